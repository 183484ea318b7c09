namespace Curbside.Tests.Support;

/// <summary>
/// Work that might hang, started on a thread of its own so a test can give up on it after a while. A pool task
/// would not do: under a loaded suite the pool may not even start it within the test's limit.
/// </summary>
internal static class OwnThread
{
    /// <summary>True when <paramref name="work"/> finished within <paramref name="limit"/>; its result either way.</summary>
    public static async Task<(bool finished, Task<T> work)> Within<T>(Func<T> work, TimeSpan limit)
    {
        var task = Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        var first = await Task.WhenAny(task, Task.Delay(limit, TestContext.Current.CancellationToken));
        return (first == task, task);
    }
}
