using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Assets.Scripts.FSM;
using Engine.Audio;
using Engine.Controls;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.Content;

public class LevelFrameTests
{
    // a level opened on its own (no level switcher), the hero running to a wall and back, over and over: once the
    // first legs have made what the run needs, frames allocate nothing, though the hero changes between running
    // and idling; the frames around each turn are left out, as the physics rebuilds the hero's colliders on a flip
    [Fact]
    public void A_level_frame_with_the_hero_running_to_a_wall_and_back_allocates_nothing()
    {
        FSMCharacterControl.Instance = null!;
        using var host = new TestHost(null, typeof(FSMCharacterControl).Assembly);
        const int Leg = 60;
        var input = new InputScript();
        for (int i = 0; i < 11; i++) input.Axis(i * Leg, i * Leg + Leg - 1, "Horizontal", i % 2 == 0 ? 1 : -1);
        host.Input = input;
        // a player past the tutorial: its hints would hold the hero still
        foreach (var key in new[] { "Action", "Jump", "Sword", "Finish" }) Engine.Storage.Prefs.SetInt(Assets.Scripts.UI.Tutorial.TutorialNames.KeyPrefix + key, 1);
        Assets.Scripts.Audio.AudioManager.ResetStatics();
        Assert.True(host.LoadScene("Assets/Scenes/Chapter1/Level_1"));
        // the audio object the first scene keeps, so the hero's sounds and the music play as in the game
        World.Instantiate(host.Runtime.Content.Load<Entity>("Resources/" + MusicClips.Template)!);
        ((NullAudioBackend)host.Runtime.Audio).Recording = false;
        var hero = FSMCharacterControl.Instance;
        bool ran = false, idled = false;
        host.Step(4 * Leg);
        long bytes = 0;
        for (int leg = 4; leg < 10; leg++)
        {
            host.Step(4);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 4; i < Leg - 1; i++)
            {
                host.Step();
                ran |= hero.Fsm.CurrentStateID == StateID.CharacterRun;
                idled |= hero.Fsm.CurrentStateID == StateID.CharacterIdle;
            }
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            host.Step();
        }
        Assert.Equal(0L, bytes);
        Assert.True(ran && idled);
        Assert.Empty(host.Errors);
    }
}
