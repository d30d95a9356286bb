using Assets.Scripts.AdditionalObjects;

namespace Assets.Scripts.Character;

// What the level objects that take over the hero's movement leave with it, and what their states ask of it.
public partial class FSMCharacterControl
{
    /// <summary>The box being pushed or pulled; the box stores itself here before asking for the box state.</summary>
    public BoxHolder? BoxToMove;
    /// <summary>The liana hung on; it stores itself here before asking for the liana state.</summary>
    public Liana? LianaToHandle;
    /// <summary>The dirt patch waded through; empty once the hero has left it.</summary>
    public SlowingDirtBuilder? DirtBuilder;

    /// <summary>Switches a looping sound on or off by its clip name on the hero's loop channel.</summary>
    internal void SetLoopSound(string clip, bool on) => LoopSoundRequested?.Invoke(clip, on);

    internal event Action<string, bool>? LoopSoundRequested;

    /// <summary>How far the feet reach for the ground (0 on a liana, 0.2 at a box, 0.8 on ice, 0.6 otherwise); the
    /// hero has no foot constraints to set yet.</summary>
    internal void SetFeetCastDistance(float distance) { }

    /// <summary>Whether the feet snap to the ground at once (on steep ice); the hero has no foot constraints to set yet.</summary>
    internal void SetFeetWarpToGrounded(bool warp) { }

    /// <summary>Time scale of the animation on a track (0 freezes the pose).</summary>
    internal void SetTrackTimeScale(int track, float scale)
    {
        var entry = AnimationSystem?.GetCurrent(track);
        if (entry != null) entry.TimeScale = scale;
    }

    internal float SkeletonTimeScale
    {
        get => AnimationSystem != null ? AnimationSystem.TimeScale : 1f;
        set { if (AnimationSystem != null) AnimationSystem.TimeScale = value; }
    }
}
