using Engine.Core;

namespace Game.Tests.Content.Fixture;

// Stand-ins with the shapes the game's sound player and channel owners have, for the lookup test.
public class SoundHelperObject : Script
{
    public Dictionary<string, string> StringToAudioClipDictionary = new();
    public void OnSoundEvent(string clip, bool range, int min, int max) { }
}

public class Chime : Script
{
    public SceneEvent<string, bool, int, int> SoundEvent = new();
}

public class Bell : Script { }

public class Lonely : Script { }
