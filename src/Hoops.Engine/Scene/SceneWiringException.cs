namespace Hoops.Engine;

/// <summary>A component needs a service its scene does not have; the message names each one.</summary>
public sealed class SceneWiringException : Exception
{
    public SceneWiringException()
    {
    }

    public SceneWiringException(string message)
        : base(message)
    {
    }

    public SceneWiringException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
