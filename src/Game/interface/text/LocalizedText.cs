using Engine.Core;
using Engine.UI;

namespace Assets.Scripts.UI.Localization;

/// <summary>Puts the text of its key into the text element on its own object when it starts.</summary>
public class LocalizedText : Script
{
    public string key = "";

    protected override void Start()
    {
        var text = Entity.GetComponent<Text>();
        if (text == null)
        {
            Log.Warning(Entity.Name + ": LocalizedText has no Text to write \"" + key + "\" into");
            return;
        }
        text.Value = LocalizationManager.GetLocalizedText(key);
    }
}
