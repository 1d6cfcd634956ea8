/*
 * Shares event objects between publishers and listeners; GameData's level setters trigger
 * MaxLevelChange and ChallengeLevelChange.
 */
namespace UI;

/// <summary>The game's three bus events.</summary>
public static class EventManage
{
    public static readonly GameClient.ClientEvent PersonChange = new();
    public static readonly GameClient.ClientEvent MaxLevelChange = new();
    public static readonly GameClient.ClientEvent ChallengeLevelChange = new();
}
