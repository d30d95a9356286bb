using System.Numerics;
using Engine.Controls;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// Turns a tap on its object into a press of its parent's action. The tap must reach this object first among
/// the level's "Additional Objects"; taps on the interface or while the game is paused are not for it.
/// </summary>
public class ClickListener : Script
{
    int _mask;

    protected override void Awake() => _mask = Layers.GetMask(LayerNames.AdditionalObjects);

    protected override void Update()
    {
        if (!Input.PointerDown || Time.TimeScale == 0f) return;
        if (Runtime.HasCurrent && EventSystem.Current.IsPointerOverGameObject()) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var world = cam.ScreenToWorldPoint(Input.PointerPosition);
        var hit = Physics2D.GetRayIntersection(new Vector3(world.X, world.Y, cam.Transform.Position.Z), Vector3.UnitZ, float.PositiveInfinity, _mask);
        if (!hit.Collider.IsAlive() || hit.Collider.Transform != Transform) return;
        var parent = Transform.Parent;
        var target = parent?.Entity.GetComponent<InteractableObj>();
        if (target != null) target.ButtonPressed();
        else Log.Warning($"{Entity.Name}: a tap found no object to press on the parent");
    }
}
