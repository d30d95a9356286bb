namespace Assets.Scripts.Flow;

/// <summary>
/// What <see cref="CheckpointHolder"/> plays on a post's rig in the chapters whose posts have one: track 0 the
/// post itself, track 1 the looping smoke, track 2 the smoke burst.
/// </summary>
public static class CheckpointRig
{
    public const string Name = "Checkpoint";

    public static class Anim
    {
        /// <summary>Chapter 2: the lit post, looping.</summary>
        public const string Active = "01-active";
        /// <summary>Chapter 4: the activation, then the lit loop.</summary>
        public const string Activation4 = "02 - activation";
        public const string ActiveIdle4 = "03 - active_idle";
        /// <summary>Chapter 5: the activation, then the lit loop, with a smoke burst.</summary>
        public const string Activation5 = "01 - activation";
        public const string ActivatedLoop5 = "02 - activated_loop";
        public const string Smoke = "Smoke";
        public const string SmokeActivation = "Smoke_activation";
    }

    /// <summary>The swamp's post is the set-up look; the dark woods and winter wear their own.</summary>
    public static class Skins
    {
        public const string DarkWoods = "DarkWoods";
        public const string Winter = "Winter";
    }

    public static class Tracks
    {
        public const int Post = 0;
        public const int Smoke = 1;
        public const int SmokeBurst = 2;
    }
}
