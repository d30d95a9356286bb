namespace Assets.Scripts.AdditionalObjects;

/// <summary>The animation a breakable object's rig plays as it breaks.</summary>
public static class DoorBreakRig
{
    public static class Anim
    {
        public const string Break = "animation";
    }
}
