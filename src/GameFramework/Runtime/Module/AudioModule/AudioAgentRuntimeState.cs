namespace GameFramework.Runtime;

/// <summary>Where an audio agent is in its load-and-play cycle.</summary>
public enum AudioAgentRuntimeState
{
    /// <summary>Nothing loaded yet.</summary>
    None = 0,

    /// <summary>An asynchronous clip load is in flight.</summary>
    Loading = 1,

    /// <summary>A clip plays.</summary>
    Playing = 2,

    /// <summary>The clip fades out before the agent stops or takes the next request.</summary>
    FadingOut = 3,

    /// <summary>Stopped or finished.</summary>
    End = 4,
}
