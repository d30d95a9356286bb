using System.Numerics;
using Assets.Scripts.Character;
using Assets.Scripts.NPC;
using Enemy = Assets.Scripts.NPC.NPC;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A flat shadow at the feet of a sprite: a squashed, upside-down copy of the sprite drawn with the shadow
/// material. A static shadow is made once and left as a plain child sprite; a moving one copies the source
/// sprite every physics step.
/// </summary>
public class SpriteMimic : Script
{
    /// <summary>The name of the scenery obstacles whose shadow is drawn behind them.</summary>
    public const string ObstacleName = "obstacle";

    public Material? mimicMaterial;
    public SpriteRenderer? originalRenderer;
    [NonSerialized] public SpriteRenderer? mimicRenderer;
    public bool isStatic = true;
    public bool needFlips = true;
    CharacterController2D? _controller2D;

    /// <summary>As at start: a shadow with no source set copies the object's own sprite.</summary>
    public void Reset()
    {
        if (!originalRenderer.IsAlive()) originalRenderer = GetComponent<SpriteRenderer>();
    }

    protected override void Start()
    {
        Reset();
        if (!originalRenderer.IsAlive())
        {
            Log.Warning($"{Entity.Name}: a sprite shadow needs a sprite to copy; no shadow");
            return;
        }
        var source = originalRenderer!;
        var shadow = Entity.Create(Entity.Name + " shadow", Transform);
        shadow.Transform.LocalScale = CompareTag(Tags.Player) ? new Vector3(1.2f, 0.08f, 1) : new Vector3(1, 0.05f, 1);
        shadow.Transform.LocalRotation = Quaternion.Identity;
        shadow.Transform.Position = source.Transform.Position;

        float y = ShadowHeight(source);
        shadow.Transform.LocalPosition = source.Entity.Name == ObstacleName ? new Vector3(0, y + 0.1f, -1) : new Vector3(0, y, 0);

        var r = shadow.AddComponent<SpriteRenderer>();
        if (mimicMaterial != null) r.SharedMaterial = mimicMaterial;
        r.Sprite = source.Sprite;
        r.Size = source.Size;
        r.FlipX = source.FlipX;
        r.SortingLayer = source.SortingLayer;
        // under its source
        r.SortingOrder = source.SortingOrder - 1;
        mimicRenderer = r;
        _controller2D = GetComponent<CharacterController2D>();

        if (needFlips) r.FlipY = true;
        if (isStatic) Destroy(this);
    }

    /// <summary>How far below the object the shadow lies: enemies by their kind, everything else by its sprite's height.</summary>
    float ShadowHeight(SpriteRenderer source)
    {
        var own = GetComponent<SpriteRenderer>();
        float height = own?.DrawSize.Y ?? 0;
        var npc = source.GetComponent<Enemy>();
        if (npc == null) return -0.51f * height;
        if (GetComponent<BoxCollider2D>() == null) return 0;
        return npc.Type == NPCtype.Small ? -0.48f * height : -1.3f;
    }

    protected override void FixedUpdate()
    {
        if (!mimicRenderer.IsAlive() || !originalRenderer.IsAlive()) return;
        mimicRenderer!.Sprite = originalRenderer!.Sprite;
    }
}
