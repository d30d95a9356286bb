namespace Assets.Scripts.NPC;

/// <summary>An enemy's kind; a dying small enemy leaves 3 souls, a large one 5. Damage marks an enemy's hit-box part.</summary>
public enum NPCtype
{
    Small = 0,
    Large = 1,
    Boss = 2,
    Damage = 3,
}
