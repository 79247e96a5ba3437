namespace Velno.Client.Tests;

/// <summary>Reads offline answers, which must already be complete when the call returns.</summary>
internal static class Finished
{
    public static T Value<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.InnerException?.Message ?? "not finished");
        return task.Result;
    }
}
