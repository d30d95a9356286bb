using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Engine.Core;

namespace ReplayBot;

// The dark woods: their own lever before each door, soul boxes on narrow ledges.
public sealed partial class Brain
{
    static bool InDarkWoods => Playing(4, 1, 10);

    /// <summary>The dark woods' lever not yet pulled near the hero (its door stays shut until it is).</summary>
    static Vector2? DarkWoodsLever(Vector2 at) => LeverNear<SwitcherDarkWood>(at, s => s.WasUsed);

    /// <summary>
    /// Too close to a soul box to swing at it: the hero steps back first. Turning round costs a step toward
    /// the box, so in the dark woods a hero already facing it swings from closer (its blade still meets the
    /// box), instead of stepping back and turning in again for ever.
    /// </summary>
    static bool BoxTooClose(float bd, int facing) =>
        InDarkWoods ? MathF.Abs(bd) < 0.45f || MathF.Abs(bd) < 0.7f && Math.Sign(bd) != facing : MathF.Abs(bd) < 0.7f;
}
