using System.Collections;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Engine.Core;
using Engine.Physics;
using Engine.Tiles;
using Engine.Timing;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A liana the hero hangs on and climbs. Touched from below its top, it hands itself to the hero's liana
/// state, except for a short while after the hero let go. Where no tile lies above its top the hero may
/// climb out over it (<see cref="JumpOnTop"/>).
/// </summary>
public class Liana : InteractableObj
{
    public bool IsLeft;
    public float LastLianaTime;
    public new Transform? Transform;
    public BoxCollider2D? BoxCollider;
    public bool JumpOnTop;
    public string? SoundName;

    protected override void Awake() => CacheParts();

    protected override void Start() => StartRoutine(SetUpAtEndOfFrame());

    /// <summary>Caches the own parts at once, so a hero already inside finds them on the first physics step.</summary>
    protected void CacheParts()
    {
        Transform = base.Transform;
        BoxCollider = GetComponent<BoxCollider2D>();
    }

    IEnumerator SetUpAtEndOfFrame()
    {
        yield return WaitEndOfFrame.Instance;
        CacheParts();
        CheckTop();
        if (string.IsNullOrEmpty(SoundName)) SoundName = ClimbSound(InfoLoadManager.Instance.IsAlive() ? InfoLoadManager.Instance.CurrentChapter : -1);
    }

    /// <summary>The climbing loop of a chapter: a web in the dark woods, a vine in the village, stones elsewhere.</summary>
    public static string ClimbSound(int chapter) => chapter switch
    {
        4 => HeroSounds.ClimbWeb,
        1 => HeroSounds.ClimbPlant,
        _ => HeroSounds.ClimbStones,
    };

    /// <summary>With no tile one cell above the top, the hero may climb out over it.</summary>
    protected void CheckTop()
    {
        if (!BoxCollider.IsAlive()) return;
        var hero = HeroRequests.Hero;
        var map = hero?.Map;
        if (!map.IsAlive())
        {
            var tagged = World.FindWithTag(Tags.Map);
            map = tagged?.GetComponent<Tilemap>();
        }
        if (!map.IsAlive()) return;
        var probe = new System.Numerics.Vector3(Transform!.Position.X, BoxCollider.Bounds.YMax + map.CellSize.Y, 0f);
        var (x, y) = map.LocalToCell(map.WorldToLocal(probe));
        if (!map.HasTile(x, y)) JumpOnTop = true;
    }

    public override void Active()
    {
        var hero = HeroRequests.Hero;
        if (hero == null || !BoxCollider.IsAlive()) return;
        if (!HeroRequests.CanTake(hero, Transition.CharacterLiana)) return;
        if (!(Time.GameTime - LastLianaTime > 0.3f)) return;
        if (!(hero.Transform.Position.Y < BoxCollider.Bounds.YMax)) return;
        hero.LianaToHandle = this;
        hero.SetTransition(Transition.CharacterLiana);
    }

    public override void Inactive() { }
}
