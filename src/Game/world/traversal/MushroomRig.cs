namespace Assets.Scripts.AdditionalObjects;

/// <summary>The mushroom's rig, content/Rigs/Mushroom.json: the squash of a bounce on track 0.</summary>
public static class MushroomRig
{
    public const string Name = "Mushroom";

    public static class Anim
    {
        public const string Bounce = "animation";
    }
}
