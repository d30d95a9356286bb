namespace Engine.Core;

/// <summary>Layer names and masks of the current runtime.</summary>
public static class Layers
{
    /// <summary>Index of the named layer, or -1.</summary>
    public static int NameToLayer(string name) => Runtime.Current.Settings.LayerIndex(name);
    public static string LayerToName(int layer)
    {
        var l = Runtime.Current.Settings.LayerNames;
        return layer >= 0 && layer < l.Count ? l[layer] : "";
    }
    /// <summary>Mask of the named layers; unknown names are logged and left out.</summary>
    public static int GetMask(params string[] names)
    {
        int m = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i < 0 || i > 31) { Log.Error($"Unknown layer '{n}'"); continue; }
            m |= 1 << i;
        }
        return m;
    }
}
