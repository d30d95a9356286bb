using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Engine.Core;

namespace ReplayBot;

// The dark woods: their own lever before each door.
public sealed partial class Brain
{
    /// <summary>The dark woods' lever not yet pulled near the hero (its door stays shut until it is).</summary>
    static Vector2? DarkWoodsLever(Vector2 at)
    {
        foreach (var s in World.FindObjectsOfType<SwitcherDarkWood>())
        {
            if (s.WasUsed || !s.Entity.ActiveInHierarchy) continue;
            var p = s.Transform.Position;
            if (MathF.Abs(p.X - at.X) < 10 && MathF.Abs(p.Y - at.Y) < 2) return new Vector2(p.X, p.Y);
        }
        return null;
    }
}
