namespace Engine.Physics;

/// <summary>Which notice a contact pair sends: it began, it goes on, it ended.</summary>
internal enum NoticePhase { Enter, Stay, Exit }
