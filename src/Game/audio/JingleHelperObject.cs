using Engine.Core;

namespace Assets.Scripts.Audio;

/// <summary>Asks for its jingle each time its object is enabled (the win and death screens carry one).</summary>
public class JingleHelperObject : Script
{
    public AudioManager.JingleType JingleType;

    protected override void OnEnable()
    {
        var manager = AudioManager.Live;
        if (manager == null)
        {
            Log.Error($"{Entity.Name}: no AudioManager in the game; the {JingleType} jingle is not played");
            return;
        }
        manager.PlayJingle(JingleType);
    }
}
