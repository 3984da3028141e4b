/*
 * Wraps the helper process in a conversation by lines: Start launches it, ExpectAsync and
 * ReadLineAsync follow its output, and Tell sends it commands. Failures carry the helper's stderr,
 * since the test cannot otherwise see what went wrong there.
 */
namespace Hoops.Engine.Sqlite.Tests;

/// <summary>The helper program run as another process: it writes, or holds the file, until told or killed.</summary>
public sealed class PrefsChild : IDisposable
{
    /// <summary>
    /// Applies to each line read and to the exit separately, not to the whole run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly ChildProgram child;

    private PrefsChild(ChildProgram child) => this.child = child;

    public static PrefsChild Start(params string[] args) => new(ChildProgram.Start("Hoops.PrefsWriter.dll", args, withInput: true));

    public bool HasExited => child.HasExited;

    /// <summary>The next line it printed, or null once it has ended.</summary>
    public async Task<string?> ReadLineAsync()
    {
        using var timeout = new CancellationTokenSource(Patience);
        try
        {
            // Returns null at the end of the output, which callers use to end their loops after a
            // kill.
            return await child.Process.StandardOutput.ReadLineAsync(timeout.Token);
        }
        catch (OperationCanceledException e)
        {
            throw new InvalidOperationException($"The helper printed nothing for {Patience}; its stderr:\n{Errors}", e);
        }
    }

    public async Task ExpectAsync(string line)
    {
        // A helper that has ended gives null, which also fails the comparison and is shown as ''.
        var got = await ReadLineAsync();
        if (got != line)
            throw new InvalidOperationException($"The helper printed '{got}', not '{line}'; its stderr:\n{Errors}");
    }

    public void Tell(string line) => child.Process.StandardInput.WriteLine(line);

    public void Kill() => child.Kill();

    public Task WaitForExitAsync() => child.WaitForExitAsync(Patience);

    public string Errors => child.Errors;

    public void Dispose() => child.Dispose();
}
