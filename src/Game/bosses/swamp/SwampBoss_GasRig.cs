namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/SwampBoss_Gas.json. The swamp boss's gas clouds, a second
/// rig that plays each gas attack beside the body.
/// </summary>
public static class SwampBoss_GasRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "SwampBoss_Gas";

    public static class Anim
    {
        public const string Idle = "idle";
        public const string AttackSmokeCross = "attack_smoke_cross";
        public const string AttackSmokeAll = "attack_smoke_all";
        public const string AttackSmokeOneByOne = "attack_smoke_one_by_one";
    }
}
