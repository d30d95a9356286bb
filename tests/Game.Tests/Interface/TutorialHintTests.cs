/*
 * Loads real levels and follows a tutorial hint through its life: it shows when the hero comes
 * near its target, stops time under a dark layer, and completes when its button is used, storing a
 * preference that keeps it from returning. A test makes a Level, which resets the static state,
 * sets the pad flag and preferences and then loads the scene. Near moves the hero, and stepping
 * the host lets the hint react. Dispose restores the time scale and the pad flag, which are static
 * and would carry over into the next test.
 */
using System.Numerics;
using Assets.Scripts.Character;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Gamepad;
using Assets.Scripts.UI.Tutorial;
using Engine.Controls;
using Engine.Core;
using Engine.Storage;
using Engine.Testing;
using Engine.Timing;

namespace Game.Tests.Interface;

public class TutorialHintTests
{
    /// <summary>
    /// One loaded scene with its host and input script. Preferences go in through the constructor
    /// because the hints read them as the scene starts.
    /// </summary>
    sealed class Level : IDisposable
    {
        public readonly TestHost Host = new(null, typeof(FSMCharacterControl).Assembly);

        public Level(bool gamepad = false, params (string key, int value)[] prefs) : this("Assets/Scenes/Chapter1/Level_1", gamepad, prefs) { }

        public Level(string scene, bool gamepad = false, params (string key, int value)[] prefs)
        {
            Game.Tests.Flow.FlowHost.ResetInterface();
            // an earlier test's hero, left beside a hint with its buttons pressed, must not stand in for this one
            FSMCharacterControl.Instance = null!;
            Assets.Scripts.Audio.AudioManager.ResetStatics();
            // Set before the scene loads, so its objects start with the pad already present or
            // absent.
            GamepadPresence.Virtual = gamepad;
            Host.Runtime.MakeCurrent();
            // A hint whose key is 1 removes itself while the level starts; setting the key after
            // the load would come too late.
            foreach (var (k, v) in prefs) Prefs.SetInt(k, v);
            Host.Input = new InputScript();
            Assert.True(Host.LoadScene(scene));
            Host.Step(3);
        }

        /// <summary>
        /// Gives null once the hint has removed itself, in spite of the non-null return type.
        /// </summary>
        public T Hint<T>() where T : TutorialPoint => World.FindObjectOfType<T>()!;
        public FSMCharacterControl Hero => FSMCharacterControl.Instance;
        /// <summary>
        /// Inactive objects are searched too, because the layer is inactive while no hint is
        /// showing.
        /// </summary>
        public ShadedViewMaskController Mask => World.FindObjectOfType<ShadedViewMaskController>(true)!;
        public long Next => Host.Runtime.Clock.FrameCount + 1;

        /// <summary>Puts the hero beside a hint's target, at a horizontal distance.</summary>
        public void Near(TutorialPoint hint, float dx)
        {
            // The hero goes to the left of the target and to its height, so dx is the whole
            // distance between them in the plane; his own depth is kept.
            var t = hint.Target!.Position;
            Hero.Transform.Position = new Vector3(t.X - dx, t.Y, Hero.Transform.Position.Z);
        }

        public void Dispose() { GamepadPresence.Virtual = false; Time.TimeScale = 1; Host.Dispose(); }
    }

    [Fact]
    public void A_hint_writes_its_key_pending_and_a_done_one_removes_itself_without_a_picture()
    {
        using (var level = new Level())
        {
            // The default of -1 tells a key written as 0 from one that was never written.
            Assert.Equal(0, Prefs.GetInt("TutorialJump", -1));
            Assert.NotNull(level.Hint<JumpButtonTutorialPoint>().ThingsShowerInstantiated);
        }
        // Only the jump key is marked done, so the jump hint has to go and the sword hint has to
        // stay.
        using (var level = new Level(false, ("TutorialJump", 1)))
        {
            Assert.Null(World.FindObjectOfType<JumpButtonTutorialPoint>());
            Assert.NotNull(World.FindObjectOfType<SwordButtonTutorialPoint>());
            Assert.Empty(level.Host.Errors);
        }
    }

    /// <summary>
    /// The limit itself is outside: at exactly 3.0 the hint stays hidden.
    /// </summary>
    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.0f, false)]
    public void The_hint_shows_below_its_distance_freezing_the_game_under_the_dark_layer(float distance, bool shown)
    {
        using var level = new Level();
        var hint = level.Hint<JumpButtonTutorialPoint>();
        level.Near(hint, distance);
        level.Host.Step();
        Assert.Equal(shown, hint.Showed);
        Assert.Equal(shown ? 0f : 1f, Time.TimeScale);
        Assert.Equal(shown, level.Mask.Entity.ActiveSelf);
        if (!shown) return;
        // the jump button is lifted above the layer, one hole is over it
        var jump = World.Find(TutorialNames.JumpButt)!;
        Assert.Same(UIController.Instance.CanvasPlayingTransform, jump.Transform.Parent);
        // The first point carries the hole and the second stays at 0; with a gamepad both are 0
        // and the screen is fully dark.
        Assert.Equal(1.1f, level.Mask.ShadedMaskMaterialToControl!.GetFloat(ShadedViewMaskController.ChangePoint1));
        Assert.Equal(0f, level.Mask.ShadedMaskMaterialToControl.GetFloat(ShadedViewMaskController.ChangePoint2));
        Assert.True(hint.ThingsShowerInstantiated!.Transform.Find(TutorialNames.Arrow)!.Entity.ActiveSelf);

        // pressing the lifted button completes it: play resumes, the key is stored, the button goes home
        UIController.Instance.Jump();
        level.Host.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, Prefs.GetInt("TutorialJump"));
        Assert.False(level.Mask.Entity.ActiveSelf);
        Assert.Same(UIController.Instance.ControlPanel!.Transform, jump.Transform.Parent);
        // The panel's action button is found by its child index, so the jump button has to return
        // to its old place and not just to its old parent.
        Assert.Equal(0, jump.Transform.SiblingIndex);
        Assert.False(hint.IsAlive());
        Assert.Empty(level.Host.Errors);
    }

    [Fact]
    public void With_a_gamepad_the_screen_goes_fully_dark_the_pad_text_shows_and_the_pad_button_completes()
    {
        using var level = new Level(gamepad: true);
        var hint = level.Hint<SwordButtonTutorialPoint>();
        level.Near(hint, 1);
        level.Host.Step();
        var shower = hint.ThingsShowerInstantiated!;
        Assert.True(shower.Transform.Find(TutorialNames.TextGamepad)!.Entity.ActiveSelf);
        Assert.False(shower.Transform.Find(TutorialNames.Arrow)!.Entity.ActiveSelf);
        Assert.Equal((0f, 0f), (level.Mask.ShadedMaskMaterialToControl!.GetFloat(ShadedViewMaskController.ChangePoint1),
            level.Mask.ShadedMaskMaterialToControl.GetFloat(ShadedViewMaskController.ChangePoint2)));
        long f = level.Next;
        // Scripted frames are absolute numbers, so the press is set for the frame that the next
        // step runs.
        level.Host.Input.Hold(f, f, "Sword");
        level.Host.Step(2);
        Assert.Equal((1f, 1), (Time.TimeScale, Prefs.GetInt("TutorialSword")));
    }

    [Fact]
    public void Taps_on_the_dark_layer_count_only_after_a_second_and_the_sword_tap_strikes()
    {
        using var level = new Level();
        var hint = level.Hint<SwordButtonTutorialPoint>();
        level.Near(hint, 1);
        // Time is stopped while the hint shows, yet these frames count towards the second, so the
        // wait is measured in unscaled time.
        level.Host.Step(15);          // 0.5 s
        level.Mask.OnPointerDown(null!);
        Assert.True(hint.IsAlive() && !hint.Done);
        level.Host.Step(30);          // 1.5 s
        level.Mask.OnPointerDown(null!);
        Assert.True(hint.Done);
        // A tap on the layer stands in for the button beneath it, so the hero has to receive the
        // attack as well.
        Assert.True(level.Hero.WasAttackPressed);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_pause_opened_during_a_hint_stays_paused_when_the_hint_completes_and_completing_twice_is_once()
    {
        using var level = new Level();
        var hint = level.Hint<SwordButtonTutorialPoint>();
        level.Near(hint, 1);
        level.Host.Step();
        // The hint and the pause both hold the time scale at 0. Completing the hint normally sets
        // it to 1, which would run the game behind the open pause screen.
        UIController.Instance.Pause();
        hint.Clicked();
        hint.Clicked();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(InGameMenuStates.Pause, UIController.Instance.CurrentState);
        Assert.Equal(1, Prefs.GetInt("TutorialSword"));
    }

    [Fact]
    public void The_place_hint_ends_on_Submit()
    {
        using var level = new Level();
        var hint = level.Hint<PlaceTargerTutorialPoint>();
        level.Near(hint, 2);
        level.Host.Step();
        Assert.Equal(0f, Time.TimeScale);
        long f = level.Next;
        level.Host.Input.Hold(f, f, "Submit");
        level.Host.Step(2);
        Assert.Equal((1f, 1), (Time.TimeScale, Prefs.GetInt("TutorialFinish")));
        Assert.False(hint.IsAlive());
    }

    [Fact]
    public void One_accepted_shot_completes_the_shoot_hint_once_and_later_shots_leave_the_time_alone()
    {
        using var level = new Level("Assets/Scenes/Chapter1/Level_2");
        level.Host.Step(30); // past the hero's shot spacing
        var hint = level.Hint<ShootButtonTutorialPoint>();
        level.Near(hint, 1);
        level.Host.Step(40);  // however long it stays up
        Assert.Equal(0f, Time.TimeScale);
        UIController.Instance.Shoot();
        // No step comes between the shot and these checks, so the hint has to complete within the
        // Shoot call.
        Assert.True(hint.Done);
        Assert.Equal((1f, 1), (Time.TimeScale, Prefs.GetInt("TutorialShoot")));
        level.Host.Step(30);
        // A value that is neither 0 nor 1 would expose a finished hint that still writes the time
        // scale on a later shot.
        Time.TimeScale = 0.5f;
        UIController.Instance.Shoot();
        level.Host.Step();
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(level.Mask.Entity.ActiveSelf);
        Assert.Empty(level.Host.Errors);
    }
}
