/*
 * Tells TweenRunner.AddToSequence how to choose an entry's start time.
 */
namespace Hoops.Engine;

internal enum SequencePlace
{
    Append,
    Join,
    Insert,
}
