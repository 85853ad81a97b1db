namespace Platform.Assets.PlayModes;

/// <summary>What a package's initialisation is given; one subclass per play mode.</summary>
public abstract class PlayModeParameters
{
    private protected PlayModeParameters() { }

    public abstract PackagePlayMode PlayMode { get; }
}
