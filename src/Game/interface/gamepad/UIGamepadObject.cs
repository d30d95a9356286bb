using Engine.Core;

namespace Assets.Scripts.UI.Gamepad;

/// <summary>A control the gamepad can focus: its place in its roadmap, and the roadmap its use leads to (-1: none).</summary>
public class UIGamepadObject : Script
{
    public int Index;
    public int LeadsToRoadmap = -1;
}
