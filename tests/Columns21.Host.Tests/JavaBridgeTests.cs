/*
 * Tests JavaBridge with hand-made Java classes: what a failing boolean call answers, which
 * argument types may cross, and which registration survives an unregister. The bridge reports
 * failures in the log instead of throwing to its caller, so the tests read the captured errors as
 * well as the return values and recorded calls.
 */
using Columns21.Engine;

namespace Columns21.Host.Tests;

public sealed class JavaBridgeTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    private sealed class Answering(Func<string, object?[], object?> answer) : IJavaClass
    {
        public object? CallStatic(string method, object?[] args) => answer(method, args);
    }

    /// <summary>
    /// A null class means that nothing is registered under the name. The others throw, answer a
    /// string where a bool is wanted, or answer null.
    /// </summary>
    public static TheoryData<string, IJavaClass?> FailingCalls => new()
    {
        { "no class registered", null },
        { "no such method", new Answering((m, _) => throw new JavaException("NoSuchMethodError: " + m)) },
        { "answer of another type", new Answering((_, _) => "yes") },
        { "void answer", new Answering((_, _) => null) },
    };

    [Theory]
    [MemberData(nameof(FailingCalls))]
    public void A_failing_boolean_call_logs_an_error_and_answers_false(string label, IJavaClass? javaClass)
    {
        if (javaClass is not null)
        {
            JavaBridge.Register("test.Failing", javaClass);
        }

        try
        {
            Assert.False(JavaBridge.CallStatic<bool>("test.Failing", "IsReady"), label);
            Assert.Contains(_log.Errors, e => e.Contains("test.Failing", StringComparison.Ordinal));
        }
        finally
        {
            if (javaClass is not null)
            {
                JavaBridge.Unregister("test.Failing", javaClass);
            }
        }
    }

    [Fact]
    public void A_value_Java_cannot_take_is_refused_before_the_host_sees_it()
    {
        using var host = new RecordingHost("test.Types");

        JavaBridge.CallStatic("test.Types", "Take", 1.5f);
        JavaBridge.CallStatic("test.Types", "Take", new object());
        // These seven are accepted: bool, int, long, double, string, long[] and null. The float
        // and the plain object above are refused, hence two errors and one recorded call.
        JavaBridge.CallStatic("test.Types", "Take", true, 1, 2L, 3.0, "s", new long[] { 4 }, null);

        var call = Assert.Single(host.Calls);
        Assert.Equal(7, call.Args.Length);
        Assert.Equal(2, _log.Errors.Count(e => e.Contains("cannot cross to Java", StringComparison.Ordinal)));
    }

    [Fact]
    public void Unregistering_leaves_a_newer_registration_in_place()
    {
        using var first = new RecordingHost("test.Replace");
        using var second = new RecordingHost("test.Replace");

        // Unregister takes the instance as well as the name, so removing the replaced host must
        // not remove its successor.
        JavaBridge.Unregister("test.Replace", first);
        JavaBridge.CallStatic("test.Replace", "Ping");

        Assert.Empty(first.Calls);
        Assert.Single(second.Calls);
    }
}
