/*
 * Checks that log calls compile away where ENABLE_LOG is undefined: the compiler drops each call
 * together with its arguments, so Message never runs and nothing is written.
 */
#undef ENABLE_LOG
using GameFramework.Runtime;
using Platform.Engine.Hosting;

namespace GameFramework.Tests;

public sealed class GameLogWithoutSymbolTests
{
    [Fact]
    public void Calls_vanish_with_their_arguments_where_the_symbol_is_not_defined()
    {
        using var host = HeadlessHost.CreateTemporary();
        var lines = GameLogTests.Capture(host);
        var evaluated = 0;
        string Message() { evaluated++; return "x"; }

        GameLog.Log(Message());
        GameLog.LogWarning(Message(), Message());
        GameLog.LogError(Message());

        Assert.Equal(0, evaluated);
        Assert.Empty(lines);
    }
}
