/*
 * Holds name tables in which right and wrong names are mixed, as input for the test of the name
 * table check. That test picks them up by namespace through reflection and compares the exact
 * messages, so the class names, member names and values all appear in its expected list. Changing
 * or adding an entry here means changing that list as well.
 */
using Assets.Scripts;

namespace Game.Tests.Content.TableFixture;

// Tables with one fault of each kind, for the name table check; looked up in a copy of the sample rig.
public static class SampleRig
{
    public const string Name = "Sample";

    public static class Anim
    {
        public const string Idle = "idle";
        public const string Swing = "Swing";
        /// <summary>
        /// Arrays are checked element by element: the first name passes, and the second is reported
        /// with its index, as Both[1].
        /// </summary>
        public static readonly string[] Both = [Idle, "swing2"];
    }

    public static class Events
    {
        public const string Hit = "Hit";
        /// <summary>
        /// Differs from Hit only in case and is reported, so names are compared case-sensitively.
        /// </summary>
        public const string Miss = "hit";
        [NotInContent("raised by code")] public const string Quiet = "Quiet";
    }

    public static class Tracks
    {
        public const int Body = 0;
        /// <summary>
        /// Two tracks with one number are a fault even though no content is looked up for them.
        /// </summary>
        public const int Arm = 0;
    }

    public static class Marks
    {
        /// <summary>
        /// Marks need only be part of an animation name, which is why this fragment passes and
        /// "jump" does not.
        /// </summary>
        public const string Swing = "wing";
        public const string Jump = "jump";
    }

    public static class Skins { public const string Dark = "dark"; public const string Light = "light"; }
    public static class Bones { public const string Body = "body"; public const string Hand = "hand"; }
    public static class Slots { public const string Eye = "eye"; public const string Mouth = "mouth"; }
    public static class Constraints { public const string Reach = "reach"; }
    /// <summary>
    /// An unknown group is reported once as a whole, and its members are not looked up.
    /// </summary>
    public static class Colours { public const string Red = "red"; }
}

public static class MissingRig
{
    /// <summary>
    /// Without the rig file there is one message for the table and none for the names within it.
    /// </summary>
    public const string Name = "Missing";
    public static class Anim { public const string Idle = "idle"; }
}

public static class BellSounds
{
    public const string Folder = "World/Bell";
    public const string Dong = "Dong";
    public const string Dang = "Dang";
    /// <summary>
    /// Stands for the numbered sounds Ring_1 to Ring_3. The test writes files 1 and 3, so Ring_2 is
    /// reported.
    /// </summary>
    public static readonly SoundFamily Ring = new("Ring_", 1, 3);
}

public static class Tags
{
    public const string Player = "Player";
    public const string Hero = "Hero";
}

public static class Buttons
{
    public const string Jump = "Jump";
    public const string Fly = "Fly";
}

public static class SampleAnimator
{
    public const string Controller = "Sample";
    public static class States { public const string Shown = "Shown"; public const string Gone = "Gone"; }
    public static class Parameters { public const string Hide = "Hide"; public const string Blink = "Blink"; }
}

/// <summary>
/// On a class the attribute exempts the whole table, and its reason is listed among the passed
/// ones.
/// </summary>
[NotInContent("not built yet")]
public static class LaterAnimator
{
    public const string Controller = "Later";
    public static class States { public const string Idle = "Idle"; }
}
