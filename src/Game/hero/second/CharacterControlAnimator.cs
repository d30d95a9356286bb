using Assets.Scripts;

namespace Assets.Scripts.Character;

/// <summary>
/// The frame-animator states of the second hero, played on its own sprite (content/Animators/CharacterControl.json).
/// A numbered state is its stem followed by the variant in plain digits.
/// </summary>
public static class CharacterControlAnimator
{
    public const string Controller = "CharacterControl";

    public static class States
    {
        const string Stem = "a stem: its states add the variant number and are listed in All";
        public const string Idle = "Idle";
        public const string IdleUp = "Idle_Up";
        public const string IdleDown = "Idle_Down";
        public const string JumpHit = "Jump_Hit";
        public const string Climbing = "Climbing";
        public const string Death = "Death";
        public const string FirstHit = "First_Hit";
        [NotInContent(Stem)]
        public const string SecondHit = "Second_Hit";
        [NotInContent(Stem)]
        public const string ThirdHit = "Third_Hit";
        [NotInContent(Stem)]
        public const string FinalHit = "Final_Hit";

        /// <summary>Every state with its variants, as the content has them.</summary>
        public static readonly string[] All =
        [
            Idle, IdleUp, IdleDown, JumpHit, Climbing, Death, FirstHit,
            SecondHit + 1, SecondHit + 2, ThirdHit + 1, ThirdHit + 2, FinalHit + 1, FinalHit + 2, FinalHit + 3,
        ];
    }
}

/// <summary>The states of the second hero's effect object (content/Animators/CharacterControlFx.json on its template).</summary>
public static class CharacterControlFxAnimator
{
    public const string Controller = "CharacterControlFx";
    /// <summary>The effect object's template.</summary>
    public const string Template = "Prefabs/CharacterControlFx";

    public static class States
    {
        const string Stem = "a stem: its states add the variant number and are listed in All";
        public const string SecondJump = "Second_Jump";
        public const string FirstHit = "First_Hit";
        [NotInContent(Stem)]
        public const string SecondHit = "Second_Hit";
        [NotInContent(Stem)]
        public const string ThirdHit = "Third_Hit";
        [NotInContent(Stem)]
        public const string FinalHit = "Final_Hit";
        [NotInContent(Stem)]
        public const string ShockWave = "ShockWave";
        public const string Shoot = "Shoot";

        public static readonly string[] All =
        [
            SecondJump, FirstHit, SecondHit + 1, SecondHit + 2, ThirdHit + 1, ThirdHit + 2,
            FinalHit + 1, FinalHit + 2, FinalHit + 3, ShockWave + 1, ShockWave + 2, Shoot,
        ];
    }
}
