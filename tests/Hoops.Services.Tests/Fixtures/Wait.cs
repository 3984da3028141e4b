/*
 * Keeps a stuck background thread from hanging the test run, by polling a condition or putting a
 * time limit on a task.
 */
namespace Hoops.Services.Tests;

/// <summary>Bounded waits for work that other threads finish.</summary>
public static class Wait
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    public static void Until(Func<bool> condition, string what, TimeSpan? limit = null)
    {
        var deadline = DateTime.UtcNow + (limit ?? Limit);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"timed out waiting for {what}");
            Thread.Sleep(10);
        }
    }

    public static async Task<T> For<T>(Task<T> task)
    {
        // On timeout this throws, but the task itself is not cancelled and runs on.
        await task.WaitAsync(Limit);
        return await task;
    }

    public static async Task For(Task task) => await task.WaitAsync(Limit);
}
