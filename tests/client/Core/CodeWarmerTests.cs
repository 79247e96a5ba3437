using System.Runtime;
using Velno.Client.Core;
using Velno.Client.Tests.Core.WarmFixture;

namespace Velno.Client.Tests.Core;

public sealed class CodeWarmerTests
{
    [Fact]
    public async Task Code_compiled_on_a_worker_is_not_compiled_again_where_it_first_runs()
    {
        var types = CodeWarmer.TypesIn(typeof(CodeWarmerTests).Assembly, typeof(Warm).Namespace!);
        // The lambda's and the iterator's classes come with the type that holds them.
        Assert.Contains(types, t => t.DeclaringType == typeof(Warm) && t.Name.Contains("d__", StringComparison.Ordinal));
        Assert.DoesNotContain(typeof(CodeWarmerTests), types);

        var prepared = await Task.Run(() => CodeWarmer.Prepare(types.Where(t => t != typeof(Cold) && t.DeclaringType != typeof(Cold))));
        Assert.True(prepared >= 4);

        // The same code left alone runs first and is compiled on its first call.
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var cold = Cold.Run(3);
        var afterCold = JitInfo.GetCompiledMethodCount(currentThread: true);
        var warm = Warm.Run(3);
        var afterWarm = JitInfo.GetCompiledMethodCount(currentThread: true);

        Assert.Equal(cold, warm);
        var coldCompiled = afterCold - before;
        var warmCompiled = afterWarm - afterCold;
        // Unwarmed, Warm would compile as much as Cold; some call stubs are still made where the code first runs.
        Assert.True(warmCompiled < coldCompiled, $"warm code compiled {warmCompiled} methods, cold {coldCompiled}");
    }

    [Fact]
    public void Static_constructors_run_ahead_and_a_failing_one_is_left_for_first_use()
    {
        Assert.False(Flags.TablesBuilt);
        var run = CodeWarmer.Initialise([typeof(Tables), typeof(Broken), typeof(Generic<>)]);
        Assert.Equal(1, run);
        Assert.True(Flags.TablesBuilt);
        Assert.Throws<TypeInitializationException>(() => Broken.Value);
    }

    [Fact]
    public async Task A_key_warms_once_per_process()
    {
        var calls = 0;
        var key = "test-" + Guid.NewGuid().ToString("N");
        var first = CodeWarmer.WarmInBackground(key, () => Interlocked.Increment(ref calls));
        var second = CodeWarmer.WarmInBackground(key, () => Interlocked.Increment(ref calls));
        Assert.Equal(1, await first);
        Assert.Equal(0, await second);
        Assert.Equal(1, calls);
    }
}
