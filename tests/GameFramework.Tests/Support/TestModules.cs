/*
 * Supplies modules whose life can be followed from a test. RecordingModule writes its Tag and the
 * name of the call to Journal.Calls and then runs the matching hook, so one list shows the order
 * across modules. The concrete classes vary the priority, the update interface and the ways a
 * lookup can go wrong.
 */
using GameFramework.Runtime;

namespace GameFramework.Tests;

// Module classes for the registry tests; each interface names its class by dropping the "I".
public static class Journal
{
    /// <summary>
    /// Static, so entries and hooks stay from one test to the next until they are cleared.
    /// </summary>
    public static readonly List<string> Calls = new();
    public static Action<string>? OnInitHook;
    public static Action<string>? OnUpdateHook;
    public static Action<string>? OnShutdownHook;
}

public abstract class RecordingModule : GameFramework.Runtime.Module
{
    protected abstract string Tag { get; }

    public override void OnInit()
    {
        // Recorded before the hook runs, so a hook that throws still leaves its entry.
        Journal.Calls.Add(Tag + ".init");
        Journal.OnInitHook?.Invoke(Tag);
    }

    public override void Shutdown()
    {
        Journal.Calls.Add(Tag + ".shutdown");
        Journal.OnShutdownHook?.Invoke(Tag);
    }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        Journal.Calls.Add(Tag + ".update");
        Journal.OnUpdateHook?.Invoke(Tag);
    }
}

public interface IZeroModule { }
public interface ISixModule { }
public interface ITwoModule { }
public interface IOtherZeroModule { }
public interface IMissingModule { }
public interface IBrokenModule { }
public interface IPlainModule { }
public interface IMismatchModule { }

internal sealed class ZeroModule : RecordingModule, IZeroModule, IUpdateModule
{
    protected override string Tag => "zero";
}

internal sealed class SixModule : RecordingModule, ISixModule, IUpdateModule
{
    public override int Priority => 6;

    protected override string Tag => "six";
}

/// <summary>
/// Inherits Update but does not declare IUpdateModule.
/// </summary>
internal sealed class TwoModule : RecordingModule, ITwoModule
{
    public override int Priority => 2;

    protected override string Tag => "two";
}

internal sealed class OtherZeroModule : RecordingModule, IOtherZeroModule, IUpdateModule
{
    protected override string Tag => "otherzero";
}

internal sealed class BrokenModule : RecordingModule, IBrokenModule
{
    public BrokenModule() => throw new InvalidOperationException("constructor failed");

    protected override string Tag => "broken";
}

/// <summary>
/// Implements its interface without deriving from Module.
/// </summary>
internal sealed class PlainModule : IPlainModule
{
}

/// <summary>
/// Derives from Module but does not implement IMismatchModule.
/// </summary>
internal sealed class MismatchModule : RecordingModule
{
    protected override string Tag => "mismatch";
}
