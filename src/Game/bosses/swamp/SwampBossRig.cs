namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/SwampBoss.json. Chapter 2 boss: a swamp troll planted in the
/// arena, swinging two chains ("chain_hit" arms the chain on the far side of the swing's name), breathing gas
/// ("gas_active") and calling bees ("bees").
/// </summary>
public static class SwampBossRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "SwampBoss";

    public static class Anim
    {
        public const string Idle = "idle";
        public const string AttackLeftNew = "attack_left_new";
        public const string AttackRightNew = "attack_right_new";
        public const string AttackSmokeCross = "attack_smoke_cross";
        public const string AttackSmokeAll = "attack_smoke_all";
        public const string AttackSmokeOneByOne = "attack_smoke_one_by_one";
        public const string AttackBee = "attack_bee";
        public const string Hit = "hit";
        public const string Death = "death";
    }

    public static class Events
    {
        public const string ChainHit = "chain_hit";
        public const string ChainOff = "chain_off";
        public const string GasActive = "gas_active";
        public const string Bees = "bees";
    }
}
