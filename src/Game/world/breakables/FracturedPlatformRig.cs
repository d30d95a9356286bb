namespace Assets.Scripts.AdditionalObjects;

/// <summary>The fractured platform's rig, content/Rigs/FracturedPlatform.json: it shakes, falls apart and grows back.</summary>
public static class FracturedPlatformRig
{
    public const string Name = "FracturedPlatform";

    public static class Anim
    {
        public const string Shake = "01 - shake";
        public const string Fall = "02 - fall";
        public const string Appear = "03 - appear";
    }
}
