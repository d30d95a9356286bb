using System.Collections;
using System.Globalization;
using System.Numerics;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.Flow;
using Assets.Scripts.UI.Localization;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Assets.Scripts.UI;

// The counters shown while playing: souls, lives, the action button, the chapter title and the boss health bar.
public partial class UIController
{
    public Entity? LooseHpParticleTemplate;
    /// <summary>The lives display: three slots (children 0-2), each with its filled mark as child 0.</summary>
    public Entity? HitPoints;
    /// <summary>The soul counter group.</summary>
    public Entity? Souls;
    /// <summary>The action button; taken from the touch panel when touch controls are made, else the scene's (may be empty).</summary>
    public Entity? ActionButton;
    public Entity? BossHpHolder;
    /// <summary>The boss bar itself: fill 1 is full health.</summary>
    public Image? BossHpIndicatorImage;
    public Entity? FirstBossCheckpointMark;
    public Entity? SecondBossCheckpointMark;
    public Text? SoulsText;
    /// <summary>Souls the level can yield, counted once at start.</summary>
    public int MaxSouls;
    public int SoulsCollected;
    /// <summary>The level object the action button operates; empty when none is offered.</summary>
    public InteractableObj? ActionObject;
    /// <summary>Text keys of the chapter titles, index chapter - 1.</summary>
    public string[] ChapterNames = (string[])TextKeys.ChapterNames.Clone();
    public Text? ChapterText;
    public int _maximumBossHp;
    public int _lastBossHp;
    public NPC.NPC? _bossToUpdate;
    public float _particlesToEmit;
    public bool _firstCheckpoint;
    public bool _secondCheckpoint;
    public Entity? BossSeparator1;
    public Entity? BossSeparator2;

    /// <summary>The main checkpoint snapshot the boss bar takes at its thirds (a test scene without a holder only logs it).</summary>
    static void SaveGame(bool additional)
    {
        if (Flow.SaveLoadMenu.Instance.IsAlive()) Flow.SaveLoadMenu.Instance.SaveGame(additional);
        else Log.Info("Checkpoint snapshot asked for without a checkpoint holder (additional: " + additional + ")");
    }

    /// <summary>Bar ends in the bar image's own units; the loss effect is placed between them.</summary>
    const float BarLeft = -12.1f, BarRight = 3.7f;

    void StartHud()
    {
        CalculateMaxSouls();
        UpdateSouls();
        UpdateHpImage();
        StartRoutine(ChapterTitle());
    }

    IEnumerator ChapterTitle()
    {
        yield return new WaitEndOfFrame();
        var m = InfoLoadManager.Instance;
        if (!m.IsAlive() || !ChapterText.IsAlive()) yield break;
        int i = m.CurrentChapter - 1;
        if (i < 0 || i >= ChapterNames.Length) yield break;
        ChapterText!.Value = LocalizationManager.GetLocalizedText(ChapterNames[i]);
        // the title waits hidden on its plate until it has a chapter to name
        ChapterText.Entity.SetActive(true);
    }

    /// <summary>The souls the level can yield: 3 per small enemy, 5 per large one, loose souls one each, boxes their count.</summary>
    public void CalculateMaxSouls() => MaxSouls = StarRule.SoulTotal();

    public void AddSouls(int count) => SoulsCollected += count;

    public void SetSouls(int count) => SoulsCollected = count;

    public void UpdateSouls()
    {
        if (SoulsText.IsAlive())
            SoulsText!.Value = SoulsCollected.ToString(CultureInfo.InvariantCulture) + "/" + MaxSouls.ToString(CultureInfo.InvariantCulture);
    }

    public void BounceSoulsCounter() => UpdateSouls();

    /// <summary>Shows the collected count at once; the checkpoint restore calls it.</summary>
    public void ForceUpdateSouls()
    {
        StopRoutine("TextUpdate");
        UpdateSouls();
    }

    /// <summary>Shows the mark of slot i exactly when i is below the hero's lives.</summary>
    public void UpdateHpImage()
    {
        if (!HitPoints.IsAlive() || !FSMCharacterControl.Instance.IsAlive()) return;
        int lives = FSMCharacterControl.Instance.Lives;
        var slots = HitPoints!.Transform;
        for (int i = 0; i < 3 && i < slots.ChildCount; i++)
        {
            var slot = slots.GetChild(i);
            if (slot.ChildCount > 0) slot.GetChild(0).Entity.SetActive(i < lives);
        }
    }

    /// <summary>Offers the action button for an object; a later call replaces it.</summary>
    public void SetActionButtonActive(InteractableObj obj)
    {
        if (ActionButton.IsAlive()) ActionButton!.SetActive(true);
        ActionObject = obj;
    }

    public void SetActionButtonInactive()
    {
        if (ActionButton.IsAlive()) ActionButton!.SetActive(false);
        ActionObject = null;
    }

    /// <summary>Presses the offered object, if any, and withdraws the button.</summary>
    public void Action()
    {
        if (ActionObject.IsAlive()) ActionObject!.ButtonPressed();
        SetActionButtonInactive();
    }

    /// <summary>Sets the boss bar up for a fight from the boss's hit points now.</summary>
    public void SetBossHpView(NPC.NPC boss)
    {
        if (!boss.IsAlive())
        {
            Log.Warning(Entity.Name + ": boss bar asked for without a boss; no bar shown");
            return;
        }
        int h = boss.HitPoints;
        if (h <= 0)
        {
            Log.Warning(Entity.Name + ": boss bar asked for " + boss.Entity.Name + " at " + h + " hit points; no bar shown");
            return;
        }
        _maximumBossHp = h;
        _lastBossHp = h;
        _bossToUpdate = boss;
        _particlesToEmit = 1500f / h;
        UIWindows.Set(BossHpHolder, true);
        SetFill((float)boss.HitPoints / _maximumBossHp);
    }

    /// <summary>Redraws the bar after a hit and takes the main snapshot when the bar first falls to two thirds and to one third.</summary>
    public void UpdateBossHpIndicator()
    {
        if (!_bossToUpdate.IsAlive() || _maximumBossHp <= 0) return;
        int h = _bossToUpdate!.HitPoints;
        if (h >= _maximumBossHp)
        {
            SetFill((float)h / _maximumBossHp);
            return;
        }
        int lost = _lastBossHp - h;
        EmitLoss(lost);
        float fill = (float)h / _maximumBossHp;
        SetFill(fill);
        if (fill <= 0.666f && !_firstCheckpoint)
        {
            UIWindows.Set(BossSeparator1, false);
            _firstCheckpoint = true;
            UIWindows.Set(FirstBossCheckpointMark, true);
            SaveGame(false);
        }
        if (fill <= 0.333f && !_secondCheckpoint)
        {
            UIWindows.Set(BossSeparator2, false);
            _secondCheckpoint = true;
            UIWindows.Set(SecondBossCheckpointMark, true);
            SaveGame(false);
        }
        _lastBossHp = _bossToUpdate.HitPoints;
    }

    /// <summary>The bar's fill now (0 without a bar image).</summary>
    public float BossFill => BossHpIndicatorImage.IsAlive() ? BossHpIndicatorImage!.FillAmount : 0;

    void SetFill(float f)
    {
        if (BossHpIndicatorImage.IsAlive()) BossHpIndicatorImage!.FillAmount = Math.Clamp(f, 0, 1);
    }

    void EmitLoss(int lost)
    {
        if (LooseHpParticleTemplate == null || !BossHpIndicatorImage.IsAlive() || lost <= 0) return;
        var fx = Instantiate(LooseHpParticleTemplate, BossHpIndicatorImage!.Transform);
        var ps = fx.GetComponent<ParticleSystem>();
        if (ps != null)
        {
            ps.Shape.Enabled = true;
            ps.Shape.ShapeType = ParticleShapeType.Box;
            ps.Shape.Scale = new Vector3((float)lost / _maximumBossHp * 7, 1.5f, 20);
            ps.Shape.Position = new Vector3(Mathx.Lerp(BarLeft, BarRight, BossFill), 0, 0);
            ps.Emission.SetBursts(new[] { new Burst(0, (short)(int)(_particlesToEmit * lost), 1, 0.01f) });
        }
        Destroy(fx, 3);
    }

    /// <summary>After a checkpoint restore: redraws the boss bar when it is shown.</summary>
    public void CheckpointActivation()
    {
        if (BossHpHolder.IsAlive() && BossHpHolder!.ActiveSelf) UpdateBossHpIndicator();
    }
}
