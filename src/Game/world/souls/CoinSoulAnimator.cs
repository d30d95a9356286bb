namespace Assets.Scripts.AdditionalObjects;

/// <summary>The soul's animator, content/Animators/Soul.json: one bobbing state.</summary>
public static class CoinSoulAnimator
{
    public const string Controller = "Soul";

    public static class States
    {
        public const string Idle = "New State";
    }
}
