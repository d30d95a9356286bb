namespace Assets.Scripts.Character;

/// <summary>
/// The names the game looks up in the rig content/Rigs/CharacterControl.json. The second, self-contained hero
/// controller's skeleton, the same hero drawn the same way. Its driver loops one animation on track 0 per move and
/// forwards two events that open movement windows.
/// </summary>
public static class CharacterControlRig
{
    /// <summary>The rig's file under Rigs/.</summary>
    public const string Name = "CharacterControl";

    public static class Anim
    {
        public const string Idle = "Idle";
        public const string Run = "Run";
        public const string Jump = "Jump";
        public const string JumpSecond = "Jump_Second";
        public const string Fall = "Fall";
        public const string Shoot = "Shoot";
        public const string Damaged = "Damaged";
        public const string Push = "Push";
        public const string Pull = "Pull";
        public const string FirstHit = "FirstHit";
    }

    public static class Events
    {
        public const string ShootMovement = "ShootMovement";
        public const string ComboMovement = "ComboMovement";
        /// <summary>The moment the first swing lands (the combo's hit test).</summary>
        public const string Hit = "Hit";
    }

    public static class Tracks
    {
        /// <summary>One animation per move.</summary>
        public const int Body = 0;
    }

    public static class Constraints
    {
        public const string LegLIk = "leg_L_ik";
        public const string FootLIk = "foot_L_ik";
        public const string LegRIk = "leg_R_ik";
        public const string FootRIk = "foot_R_ik";
    }
}
