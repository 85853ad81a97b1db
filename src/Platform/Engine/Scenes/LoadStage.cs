namespace Platform.Engine.Scenes;

/// <summary>When a <see cref="RunOnLoadAttribute"/> method runs as the application loads.</summary>
public enum LoadStage
{
    /// <summary>Before the splash screen is shown.</summary>
    BeforeSplashScreen,

    /// <summary>After the first scene has loaded.</summary>
    AfterSceneLoad,
}
