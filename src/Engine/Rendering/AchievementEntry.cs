namespace Engine.Rendering;

/// <summary>One line of the achievements view.</summary>
public readonly record struct AchievementEntry(string Title, bool Earned);
