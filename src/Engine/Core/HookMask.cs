namespace Engine.Core;

/// <summary>Which frame hooks a component type overrides, found once per type by reflection.</summary>
[Flags]
internal enum HookMask
{
    None = 0, FixedUpdate = 1, Update = 2, LateUpdate = 4, Visible = 8,
}
