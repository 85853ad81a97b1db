namespace Platform.Localization;

/// <summary>One language that the game's content has: its name (such as "English"), its culture code and whether it is switched on.</summary>
public sealed record LanguageEntry(string Name, string Code, bool Enabled = true);
