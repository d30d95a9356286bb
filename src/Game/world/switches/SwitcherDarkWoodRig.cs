namespace Assets.Scripts.AdditionalObjects;

/// <summary>The dark-wood lever's rig, content/Rigs/SwitcherDarkWood.json; track 0 plays its position once.</summary>
public static class SwitcherDarkWoodRig
{
    public const string Name = "SwitcherDarkWood";

    public static class Anim
    {
        public const string On = "On";
        public const string Off = "Off";
    }
}
