namespace Assets.Scripts.NPC;

/// <summary>
/// The names the game looks up in the rig content/Rigs/Village_Boss_Splash.json. The village boss's dust and
/// splash, played beside it for the shots and the charge.
/// </summary>
public static class Village_Boss_SplashRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "Village_Boss_Splash";

    public static class Anim
    {
        public const string Shooting = "03 - Shooting";
        public const string BrisoldePrepare = "05 - Brisolde_prepare";
        public const string BrisoldeStop = "07 - Brisolde_stop";
    }
}
