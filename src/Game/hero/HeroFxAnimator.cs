namespace Assets.Scripts.Character;

/// <summary>
/// The states the hero plays on a copy of its effect template's animator (<c>AddFx</c>): the landing dust,
/// the run dust and the double-jump puff.
/// </summary>
public static class HeroFxAnimator
{
    /// <summary>The controller's file under Animators/.</summary>
    public const string Controller = "HeroFx";

    public static class States
    {
        public const string Ground = "Ground";
        public const string Run = "Run";
        public const string SecondJump = "Second_Jump";
    }
}
