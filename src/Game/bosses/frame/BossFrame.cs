using System.Collections;
using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.FSM;
using Assets.Scripts.UI;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.NPC;

/// <summary>
/// What every boss fight shares, as helpers the boss classes call in their own order: the hit gate and its
/// spacing, the boss bar, the fight's snapshots and respawn point, the hurt sound, the white hit flash, the
/// red vulnerable pulse, the stage changes by remaining hit points and the end in the win screen.
/// </summary>
public static class BossFrame
{
    public const string ColorProperty = "_Color";
    public const float FlashTime = 0.33f;
    /// <summary>The bar's and the stages' thresholds: two thirds and one third.</summary>
    public const float SecondStage = 0.666f, ThirdStage = 0.333f;
    /// <summary>Angular speed of the vulnerable pulse (about 0.83 pulses a second).</summary>
    public const float BlinkSpeed = 2.6f;

    /// <summary>A hit counts when the gate is open and at least <paramref name="spacing"/> seconds passed since the last counted one.</summary>
    public static bool Counts(bool gateOpen, float lastCounted, float spacing, float now) =>
        gateOpen && !(now - lastCounted < spacing);

    /// <summary>Respawn at the hero's place, then a main and an additional snapshot (each refills the hero's lives).</summary>
    public static void FightSnapshots()
    {
        var hero = FSMCharacterControl.Instance;
        if (hero.IsAlive()) hero.StartPosition = hero.Transform.Position;
        var saves = SaveLoadMenu.Instance;
        if (!saves.IsAlive()) return;
        saves.SaveGame(false);
        saves.SaveGame(true);
    }

    /// <summary>A main snapshot on its own (a boss that moves on to a new part of its fight).</summary>
    public static void MainSnapshot()
    {
        if (SaveLoadMenu.Instance.IsAlive()) SaveLoadMenu.Instance.SaveGame(false);
    }

    public static void ShowBar(NPC boss)
    {
        if (UIController.Instance.IsAlive()) UIController.Instance.SetBossHpView(boss);
    }

    /// <summary>Redraws the bar after a counted hit; the bar takes its own snapshots at two thirds and one third.</summary>
    public static void UpdateBar()
    {
        if (UIController.Instance.IsAlive()) UIController.Instance.UpdateBossHpIndicator();
    }

    /// <summary>The bar's fill now; a full bar when there is no interface, so a fight without one stays in its first third.</summary>
    public static float BarFill => UIController.Instance.IsAlive() && UIController.Instance.BossHpIndicatorImage.IsAlive()
        ? UIController.Instance.BossFill : 1f;

    /// <summary>
    /// The stage rule for bosses with stage states: below two thirds of the hit points the second stage, below one
    /// third the third, each once per fight; one hit across both thresholds gives both, in order.
    /// </summary>
    public static void StageChanges(int hitPoints, int maximum, ref bool first, ref bool second, Action<Transition> setTransition)
    {
        if (maximum <= 0) return;
        float ratio = (float)hitPoints / maximum;
        if (!first && ratio < SecondStage)
        {
            first = true;
            setTransition(Transition.FightState2);
        }
        if (!second && ratio < ThirdStage)
        {
            second = true;
            setTransition(Transition.FightState3);
        }
    }

    /// <summary>
    /// The stage bosses' machine: idle, then the three fight stages, each leading only to the next. With
    /// <paramref name="reenter"/> a stage may also be entered again from itself (a fresh start of that stage).
    /// </summary>
    public static FSMSystem StageMachine(FSMState idle, FSMState first, FSMState second, FSMState third, bool reenter = false)
    {
        idle.AddTransition(Transition.Idle, StateID.Idle);
        idle.AddTransition(Transition.FightState1, StateID.FightState1);
        if (reenter) first.AddTransition(Transition.FightState1, StateID.FightState1);
        first.AddTransition(Transition.FightState2, StateID.FightState2);
        if (reenter) second.AddTransition(Transition.FightState2, StateID.FightState2);
        second.AddTransition(Transition.FightState3, StateID.FightState3);
        if (reenter) third.AddTransition(Transition.FightState3, StateID.FightState3);
        var fsm = new FSMSystem();
        fsm.AddState(idle);
        fsm.AddState(first);
        fsm.AddState(second);
        fsm.AddState(third);
        return fsm;
    }

    /// <summary>A one-shot of a sound family, a random variant of its range.</summary>
    public static void Play(SoundAdditionalEvent sound, SoundFamily family) => sound.Invoke(family.Stem, true, family.From, family.To);

    public static void Play(SoundAdditionalEvent sound, string clip) => sound.Invoke(clip, false, 0, 0);

    /// <summary>
    /// The hit flash: every slot white with a dark colour fading from white to black in <paramref name="time"/>
    /// seconds; <paramref name="running"/> hears true at the start and false at the end.
    /// </summary>
    public static IEnumerator Whitey(Rig? rig, float time, Action<bool>? running)
    {
        running?.Invoke(true);
        float t = 0f;
        while (t < time)
        {
            if (rig.IsAlive())
            {
                float d = 1f - t / time;
                foreach (var s in rig.Slots)
                {
                    s.Color = new Color(1f, 1f, 1f, s.Color.A);
                    s.DarkColor = new Color(d, d, d, 1f);
                }
            }
            yield return WaitEndOfFrame.Instance;
            t += Time.DeltaTime;
        }
        if (rig.IsAlive())
            foreach (var s in rig.Slots) s.DarkColor = Color.Black;
        running?.Invoke(false);
    }

    /// <summary>The vulnerable pulse's colour at <paramref name="t"/>: green and blue swing with |cos 2.6t|, white while a flash runs.</summary>
    public static Color BlinkColor(Color current, float t, bool whitey)
    {
        float gb = whitey ? 1f : MathF.Abs(MathF.Cos(BlinkSpeed * t));
        return new Color(current.R, gb, gb, current.A);
    }

    /// <summary>Writes "_Color" of every material; with none given, the rig's own material.</summary>
    public static void Tint(Material[]? materials, Rig? rig, Color c)
    {
        if (materials is { Length: > 0 })
        {
            foreach (var m in materials) m?.SetColor(ColorProperty, c);
            return;
        }
        if (rig.IsAlive()) rig.Material?.SetColor(ColorProperty, c);
    }

    /// <summary>Every IK, transform and path constraint lets go, so the pieces fall freely.</summary>
    public static void ReleaseConstraints(Rig? rig)
    {
        if (!rig.IsAlive()) return;
        foreach (var c in rig.IkConstraints) c.Mix = 0f;
        foreach (var c in rig.TransformConstraints) c.RotateMix = c.TranslateMix = c.ScaleMix = c.ShearMix = 0f;
        foreach (var c in rig.PathConstraints) c.RotateMix = c.TranslateMix = 0f;
    }

    /// <summary>
    /// From a boss's killing hit until the win screen the hero takes no damage, so the death screen never
    /// follows the win and no restore brings a dying boss back.
    /// </summary>
    public static void HeroSpared(bool spared)
    {
        if (FSMCharacterControl.Instance.IsAlive()) FSMCharacterControl.Instance.DamageIgnored = spared;
    }

    /// <summary>The end of a boss's death: the win screen, once.</summary>
    public static void Win()
    {
        HeroSpared(false);
        if (UIController.Instance.IsAlive()) UIController.Instance.Win();
    }

    /// <summary>The boss music, on the music player of the audio manager's object.</summary>
    public static void BossMusic()
    {
        var audio = AudioManager.Instance;
        if (!audio.IsAlive()) return;
        var music = audio.GetComponent<MusicObject>();
        if (music.IsAlive()) music.SetBossFightMusic();
    }
}
