/*
 * Blends a slot's light or dark colour from its current value toward the keyed colour by alpha.
 */
using Engine.Core;

namespace Engine.Animation;

internal sealed class ColorTimeline : Timeline
{
    readonly int _slot; readonly Color[] _values; readonly bool _dark;
    public ColorTimeline(int slot, List<ColorKey> keys, bool dark) : base(dark ? PropertyKind.Dark : PropertyKind.Color, slot, keys)
    { _slot = slot; _dark = dark; _values = KeyLists.Colors(keys, k => k.Color); }
    public override void Apply(Rig rig, float time, float alpha)
    {
        Locate(time, out int i, out float t);
        // Locate leaves t at 0 on the last key, so i + 1 is read only when that key exists.
        var v = t == 0 ? _values[i] : Color.Lerp(_values[i], _values[i + 1], t);
        var s = rig.SlotList[_slot];
        if (_dark) s.DarkColor = Color.Lerp(s.DarkColor, v, alpha);
        else s.Color = Color.Lerp(s.Color, v, alpha);
    }
}
