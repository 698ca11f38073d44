/*
 * Sends lines to two EngineLog sinks and measures the bytes this thread allocates over 100 of
 * them.
 */
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Tests.Kernel;

[Collection(AllocationCollection.Name)]
public sealed class LogSinkTests
{
    [Fact]
    public void A_line_reaches_every_sink_without_allocating_and_a_removed_sink_gets_no_more()
    {
        using var host = new HeadlessHost();
        EngineLog.WriteToStdout = false;
        var first = 0;
        var second = 0;
        var one = EngineLog.AddSink(_ => first++);
        using var two = EngineLog.AddSink(_ => second++);
        // Takes first-use allocations out of the measured stretch.
        EngineLog.Log("warm");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            EngineLog.Log("ApplyHealAbility");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        one.Dispose();
        EngineLog.Log("after");
        // One warm line and 100 measured ones make 101; the sink still attached also gets "after",
        // making 102.
        Assert.Equal(101, first);
        Assert.Equal(102, second);
    }
}
