namespace Engine.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
[Serializable]
public sealed class RectOffset
{
    public float Left, Right, Top, Bottom;
}
