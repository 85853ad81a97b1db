namespace GameFramework.Runtime;

/// <summary>The group an event interface belongs to.</summary>
public enum EEventGroup
{
    /// <summary>Events of the user interface.</summary>
    GroupUI = 0,

    /// <summary>Events of the game logic.</summary>
    GroupLogic = 1,
}
