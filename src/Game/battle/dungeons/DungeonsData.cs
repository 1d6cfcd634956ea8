namespace UI;

/// <summary>One dungeon type: its carousel picture and title, the level its troops start from, its unlock level.</summary>
public sealed record DungeonsData(DungeonsType DungeonsType, string MapIcon, string MapText, int StartLevel, int UnLockLevel);
