/*
 * Runs the main menu as a small state machine: _currentState says which screen is up, and
 * _previousState where settings or a lock pop-up return to. The about window, the exit question
 * and the first menu's settings lie outside that state and are tested before it. SetUp waits for
 * the saved game, sums the stars and may reopen the last chapter's list; from there TryChapter
 * fills and shows a level list and PlayLevel loads a level from it. Screen changes that concern
 * the gamepad also move its current roadmap, so window, state and roadmap have to be changed
 * together.
 */
using System.Collections;
using System.Globalization;
using Assets.Scripts.Flow;
using Assets.Scripts.UI.Gamepad;
using Assets.Scripts.UI.Localization;
using Engine.Content;
using Engine.Controls;
using Engine.Core;
using Engine.Storage;
using Engine.Timing;
using Engine.UI;

namespace Assets.Scripts.UI.Menu;

/// <summary>
/// The main menu: the first menu, the chapter wheel, a chapter's level list with its stars, the settings
/// (volumes, difficulty), the about window and the exit question. A chapter opens when the total of stars
/// reaches its threshold, a level when the level before it has a star; locked ones show a pop-up instead.
/// </summary>
public class UIManager : Script
{
    /// <summary>
    /// Set by the first menu to wake, or by Start when there is none alive; the wheel and its
    /// gamepad roadmap reach the menu through it.
    /// </summary>
    public static UIManager Instance;

    /// <summary>Total stars each chapter needs (index chapter - 1; chapter 1 is always open).</summary>
    public int[] ChapterStarsToUnlock = { 0, 10, 25, 45, 70 };
    public Image[] ChapterImages = Array.Empty<Image>();
    /// <summary>
    /// Child i is the view of chapter i + 1; in it, child 0 is shown when the chapter is open and
    /// child 1 when it is locked.
    /// </summary>
    public Transform? Worlds;
    public Entity? WrongChapterPopup, WrongLevelPopup, LevelList, SettingsWindow, MainMenuWindow, SettingsButton, BackButton,
        CloseSettingsButton, SoulsCounter, FirstMenu, FirstMenuSettingsScreen, PizzaMenu, AboutWindow, ExitConfirmWindow;
    /// <summary>
    /// Both can be true while _currentState still names the screen underneath, so code that asks
    /// what is on top has to look at these first.
    /// </summary>
    public bool IsOnExit, IsOnAbout;
    /// <summary>The ten level buttons: child 0 the open view (child 0 the level image, whose children are the stars), child 1 the lock.</summary>
    public Transform[] LevelChoiceObjects = Array.Empty<Transform>();
    /// <summary>
    /// While true, OpenSettings and BackFromLevelsList do nothing, and CloseSettings goes on only
    /// if the settings window is showing.
    /// </summary>
    public bool animationInProgress;
    /// <summary>
    /// Recorded by OpenSettings and read by CloseSettings to choose between returning to the level
    /// list and to the wheel.
    /// </summary>
    public bool wasLevelWindowOpened;
    public int currentChapter = -1;
    public MainMenuStates _currentState = MainMenuStates.FirstMenu;
    /// <summary>
    /// Holds one step of history, not a stack: opening settings or a lock pop-up overwrites it.
    /// </summary>
    public MainMenuStates _previousState = MainMenuStates.FirstMenu;
    public Text? RibbonText;
    public Image? MapImage;
    public Sprite[] MapSprites = Array.Empty<Sprite>();
    public Sprite? LevelCompleteImage, LevelNotCompleteImage;
    public Image[] WayParts = Array.Empty<Image>();
    public Entity? AchievementsButton;
    /// <summary>
    /// These are text keys, looked up when a level list is filled. The clone lets one menu's array
    /// be edited without changing the shared one.
    /// </summary>
    public string[] ChapterNames = (string[])TextKeys.ChapterNames.Clone();
    /// <summary>
    /// The total over all chapters, which ChapterOpen compares with the thresholds; it is only as
    /// fresh as the last UpdateInfo.
    /// </summary>
    public int _starsSum;
    /// <summary>The difficulty buttons of the settings screens, easy, normal, hard in turn; the chosen one is drawn bright.</summary>
    public Image[] DifficultyButtons = Array.Empty<Image>();

    /// <summary>The preference the trailer writes once it has started.</summary>
    public const string TrailerKey = "Trailer";
    public const int ChapterCount = ProgressKeys.ChapterCount, LevelCount = ProgressKeys.LevelCount;

    /// <summary>Seam for the platform's achievements view; none on the desktop.</summary>
    public static Action? OpenAchievementsView;
    /// <summary>Seam for muting the music before the trailer (the music player takes it over).</summary>
    public static Action<float> MuteMusicInTime = _ => { };

    /// <summary>
    /// Set once a level load is asked for and not cleared again in this menu, so later presses give
    /// only the click sound.
    /// </summary>
    bool _levelRequested;

    /// <summary>The gamepad roadmap of the locked-level pop-up (a pop-up: "Settings" is ignored over it).</summary>
    public const int LevelLockedRoadmap = 11;

    public MainMenuStates CurrentState => _currentState;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void Start()
    {
        // Awake has already claimed Instance for the first menu, so a second one finds another
        // object here and removes itself before any set-up.
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(Entity);
            return;
        }
        Instance = this;
        StartRoutine(SetUp());
    }

    IEnumerator SetUp()
    {
        // The saved game is reached through this manager; without the wait, UpdateInfo would find
        // no save and leave the star total at 0.
        yield return new WaitUntil(() => InfoLoadManager.Instance.IsAlive());
        Time.TimeScale = 1;
        _currentState = MainMenuStates.FirstMenu;
        if (!Worlds.IsAlive()) Worlds = FindWorlds();
        // Has to come before TryChapter below, which decides open or locked from the total summed
        // here.
        UpdateInfo();
        var m = InfoLoadManager.Instance;
        // PlayLevel stores the chapter it starts, so a menu opened after a level goes straight to
        // that chapter's list. A negative number leaves the first menu up.
        if (m.CurrentChapter >= 0)
        {
            UIWindows.Set(FirstMenu, false);
            UIWindows.Set(PizzaMenu, true);
            UIWindows.Set(SettingsButton, true);
            TryChapter(m.CurrentChapter);
            if (Pad is { } pad) pad._currentRoadmap = 2;
        }
        UIWindows.Set(AchievementsButton, OpenAchievementsView != null);
        ShowDifficulty();
    }

    void ShowDifficulty()
    {
        // Without a saved game the middle button, normal, is drawn as chosen.
        int d = Info?.Difficulty ?? 1;
        // The buttons repeat in threes, one set per settings screen: difficulty 1 brightens
        // indexes 1 and 4 and greys 0, 2, 3 and 5.
        for (int i = 0; i < DifficultyButtons.Length; i++)
            if (DifficultyButtons[i].IsAlive()) DifficultyButtons[i].Color = i % 3 == d ? Color.White : new Color(0.55f, 0.55f, 0.6f, 1);
    }

    // child 1 of child 1 of child 0 of the menu's own object
    Transform? FindWorlds()
    {
        var t = Transform;
        if (t.ChildCount < 1) return null;
        t = t.GetChild(0);
        if (t.ChildCount < 2) return null;
        t = t.GetChild(1);
        return t.ChildCount < 2 ? null : t.GetChild(1);
    }

    /// <summary>
    /// Null without a live controller, which turns the Pad?. calls into no-ops. The roadmap numbers
    /// used in this class are 0 first menu, 1 wheel, 2 level list, 3 first menu's settings, 6
    /// settings, 9 exit question, 10 locked chapter and 11 locked level.
    /// </summary>
    static UIGamepadController? Pad => UIGamepadController.Instance.IsAlive() ? UIGamepadController.Instance : null;

    static SavedGame? Info => InfoLoadManager.Instance.IsAlive() ? InfoLoadManager.Instance.OurInfo : null;

    void Sound(string clip) => UISound.Play(this, clip);

    protected override void Update()
    {
        // with a gamepad controller in the scene, the pad's "Cancel" and "Settings" go through it
        if (Input.BackKeyDown || (Pad == null && Input.GetButtonDown(Buttons.Cancel))) ProcessBack();
        else if (Pad == null && Input.GetButtonDown(Buttons.Settings)) SettingsPressed();
    }

    /// <summary>The pad's "Settings": the first menu's settings there, the wheel's and list's settings elsewhere; ignored over pop-ups.</summary>
    public void SettingsPressed()
    {
        // Numbers from 9 up are the exit question and the two lock pop-ups. Without a pad the
        // pop-ups are still covered, because the Confirming state matches no branch below.
        if (Pad is { } pad && pad._currentRoadmap >= 9) return;
        if (IsOnExit || IsOnAbout) return;
        if (FirstMenu.IsAlive() && FirstMenu!.ActiveInHierarchy)
        {
            if (FirstMenuSettingsScreen.IsAlive() && FirstMenuSettingsScreen!.ActiveSelf) CloseSettings();
            else FirstMenuSettings();
        }
        else if (_currentState == MainMenuStates.Settings) CloseSettings();
        else if (_currentState is MainMenuStates.Chapter or MainMenuStates.Level) OpenSettings();
    }

    /// <summary>Sums the stars and shows each chapter open (with its stars) or locked (with its threshold).</summary>
    public void UpdateInfo()
    {
        var info = Info;
        _starsSum = 0;
        if (info == null) return;
        // The whole total is needed before the next loop, since whether a chapter is open depends
        // on the stars of all chapters, not only its own.
        for (int i = 0; i < ChapterCount; i++)
            for (int j = 0; j < LevelCount; j++) _starsSum += info.Chapters[i].Stars[j];
        SetText(SoulsCounter, 1, _starsSum.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < ChapterCount; i++)
        {
            int sum = 0;
            for (int j = 0; j < LevelCount; j++) sum += info.Chapters[i].Stars[j];
            var world = Worlds.IsAlive() && i < Worlds!.ChildCount ? Worlds.GetChild(i) : null;
            var open = world != null && world.ChildCount > 0 ? world.GetChild(0) : null;
            var locked = world != null && world.ChildCount > 1 ? world.GetChild(1) : null;
            // The 30 is fixed text and does not follow LevelCount.
            string stars = sum.ToString(CultureInfo.InvariantCulture) + "/30";
            if (i == 0)
            {
                Show(open, true);
                SetChildText(open, stars);
            }
            else if (!ChapterOpen(i + 1))
            {
                // With the default thresholds, a total of 24 opens chapter 2, which needs 10, but
                // leaves chapter 3 locked and showing 25.
                Show(open, false);
                Show(locked, true);
                // Shows the full threshold, not the number of stars still missing.
                SetChildText(locked, Threshold(i + 1).ToString(CultureInfo.InvariantCulture));
                SetImageAlpha(i, 0.5f);
            }
            else
            {
                Show(open, true);
                SetChildText(open, stars);
                Show(locked, false);
                SetImageAlpha(i, 1);
            }
        }
    }

    /// <summary>
    /// A chapter beyond the end of the array gets a threshold no star total will reach, so it stays
    /// locked instead of failing on the index.
    /// </summary>
    int Threshold(int chapter) => chapter - 1 < ChapterStarsToUnlock.Length ? ChapterStarsToUnlock[chapter - 1] : int.MaxValue;

    /// <summary>Chapter 1 is always open; another when the total of stars reaches its threshold.</summary>
    public bool ChapterOpen(int chapter) => chapter == 1 || _starsSum >= Threshold(chapter);

    /// <summary>Level 1 is always open; another when the level before it has at least one star.</summary>
    public static bool LevelOpen(int[] stars, int level) => level == 1 || stars[level - 2] >= 1;

    static void Show(Transform? t, bool shown) { if (t != null) t.Entity.SetActive(shown); }

    // the text on child 0 of child 0 of a view
    static void SetChildText(Transform? view, string text)
    {
        if (view == null || view.ChildCount == 0) return;
        var holder = view.GetChild(0);
        // Some views carry the text on the holder itself; that is used only when the holder has no
        // children. If the object chosen has no Text, nothing is written.
        var t = holder.ChildCount > 0 ? holder.GetChild(0).Entity.GetComponent<Text>() : holder.Entity.GetComponent<Text>();
        if (t != null) t.Value = text;
    }

    static void SetText(Entity? e, int child, string text)
    {
        if (!e.IsAlive() || e!.Transform.ChildCount <= child) return;
        var t = e.Transform.GetChild(child).Entity.GetComponent<Text>();
        if (t != null) t.Value = text;
    }

    void SetImageAlpha(int i, float a)
    {
        // Replaces the whole colour, so any tint set on the picture becomes white.
        if (i < ChapterImages.Length && ChapterImages[i].IsAlive()) ChapterImages[i].Color = new Color(1, 1, 1, a);
    }

    /// <summary>Opens a chapter's level list, or the locked-chapter pop-up.</summary>
    public void TryChapter(int chapter)
    {
        Sound(InterfaceSounds.Click);
        if (chapter < 1 || chapter > ChapterCount)
        {
            Log.Warning("No chapter " + chapter + " to open");
            return;
        }
        if (!ChapterOpen(chapter))
        {
            Pad?.ChangeRoadmap(10);
            // Remembered so that ClosePopup can put the menu back on the screen the pop-up
            // covered.
            _previousState = _currentState;
            _currentState = MainMenuStates.Confirming;
            UIWindows.Set(WrongChapterPopup, true);
            UIWindows.Set(SettingsButton, false);
            UIWindows.Set(BackButton, false);
            return;
        }
        Sound(InterfaceSounds.MenuDown);
        // Filled before the list is shown, and it also sets currentChapter, which PlayLevel relies
        // on.
        UpdateLevels(chapter);
        UIWindows.Set(LevelList, true);
        UIWindows.Set(BackButton, true);
        Pad?.ChangeRoadmap(2);
        _currentState = MainMenuStates.Level;
    }

    /// <summary>Fills the level list of a chapter: open levels with their stars and path pieces, locked ones with locks.</summary>
    public void UpdateLevels(int chapter)
    {
        // Set even when there is no saved game. The chapter has to lie in 1 to ChapterCount, which
        // TryChapter checks before calling; the star lookup below does not check it.
        currentChapter = chapter;
        if (MapImage.IsAlive() && chapter - 1 < MapSprites.Length) MapImage!.Sprite = MapSprites[chapter - 1];
        var info = Info;
        if (info == null) return;
        var s = info.Chapters[chapter - 1].Stars;
        for (int i = 0; i < LevelCount && i < LevelChoiceObjects.Length; i++)
        {
            var button = LevelChoiceObjects[i];
            if (!button.IsAlive()) continue;
            var open = button.ChildCount > 0 ? button.GetChild(0) : null;
            var locked = button.ChildCount > 1 ? button.GetChild(1) : null;
            // With stars 3, 0, 0 the first level is open and complete with its path piece lit, the
            // second is open but not complete with its piece off, and the third is locked.
            if (!LevelOpen(s, i + 1))
            {
                SetWay(i, false);
                Show(open, false);
                Show(locked, true);
                continue;
            }
            Show(open, true);
            Show(locked, false);
            if (open != null && open.ChildCount > 0)
            {
                var image = open.GetChild(0);
                // Two stars switch on children 0 and 1 and switch off child 2. All three are set
                // each time because the same buttons serve every chapter.
                for (int k = 0; k < 3 && k < image.ChildCount; k++) image.GetChild(k).Entity.SetActive(s[i] > k);
                if (image.Entity.GetComponent<Image>() is { } img)
                {
                    // The sprite goes in first, because the native size is taken from the sprite
                    // the image holds.
                    img.Sprite = s[i] >= 1 ? LevelCompleteImage : LevelNotCompleteImage;
                    img.SetNativeSize();
                }
            }
            SetWay(i, s[i] >= 1);
        }
        if (RibbonText.IsAlive() && chapter - 1 < ChapterNames.Length) RibbonText!.Value = LocalizationManager.GetLocalizedText(ChapterNames[chapter - 1]);
    }

    void SetWay(int i, bool on)
    {
        // Only indexes 0 to 8 have a path piece; the tenth level has none, whatever the array's
        // length.
        if (i <= 8 && i < WayParts.Length && WayParts[i].IsAlive()) WayParts[i].Enabled = on;
    }

    /// <summary>Starts an open level of the chapter shown, or shows the locked-level pop-up. Asked twice before the scene changes, it loads once.</summary>
    public void PlayLevel(int lvl)
    {
        Sound(InterfaceSounds.Click);
        if (_levelRequested) return;
        var m = InfoLoadManager.Instance;
        var info = Info;
        // currentChapter is -1 until a level list has been filled, so a call before that ends here
        // without loading.
        if (!m.IsAlive() || info == null || currentChapter < 1 || currentChapter > ChapterCount || lvl < 1 || lvl > LevelCount) return;
        if (!LevelOpen(info.Chapters[currentChapter - 1].Stars, lvl))
        {
            _previousState = _currentState;
            _currentState = MainMenuStates.Confirming;
            UIWindows.Set(WrongLevelPopup, true);
            Pad?.ChangeRoadmap(LevelLockedRoadmap);
            UIWindows.Set(BackButton, false);
            UIWindows.Set(SettingsButton, false);
            return;
        }
        // Set only after the lock check, so tapping a locked level does not block a later tap on
        // an open one.
        _levelRequested = true;
        // Besides telling the level what to run, this is what SetUp reads to reopen this chapter's
        // list.
        m.CurrentChapter = currentChapter;
        m.CurrentLevel = lvl;
        m.LoadLevel(currentChapter, lvl);
        foreach (var e in new[] { SettingsWindow, MainMenuWindow, SettingsButton, LevelList, BackButton, CloseSettingsButton }) UIWindows.Set(e, false);
    }

    /// <summary>The first menu's play: the wheel once the trailer has been seen, else the trailer.</summary>
    public void Play()
    {
        Sound(InterfaceSounds.Click);
        var info = Info;
        // Either record is enough: the flag in the saved game or the preference. Without a live
        // InfoLoadManager nothing could load the trailer, so the wheel opens in that case too.
        bool seen = (info != null && info.WasTrailer) || (Prefs.HasKey(TrailerKey) && Prefs.GetInt(TrailerKey) == 1);
        if (seen || !InfoLoadManager.Instance.IsAlive())
        {
            UIWindows.Set(PizzaMenu, true);
            UIWindows.Set(SettingsButton, true);
            UIWindows.Set(FirstMenu, false);
            _currentState = MainMenuStates.Chapter;
            UIWindows.Set(BackButton, true);
            UIWindows.Set(SoulsCounter, true);
            Pad?.ChangeRoadmap(1);
            return;
        }
        MuteMusicInTime(0.1f);
        InfoLoadManager.Instance.LoadTrailer();
    }

    /// <summary>The back key and the pad's "Cancel": the back action of whatever is open.</summary>
    public void ProcessBack()
    {
        Sound(InterfaceSounds.Click);
        // The order follows what lies on top. These three windows do not change _currentState, so
        // the switch alone would act on the screen beneath them; for example, it would ask to exit
        // while the first menu's settings are open.
        if (IsOnAbout)
        {
            Sound(InterfaceSounds.MenuUp);
            CloseAbout();
            return;
        }
        if (IsOnExit) { ExitDecline(); return; }
        if (FirstMenuSettingsScreen.IsAlive() && FirstMenuSettingsScreen!.ActiveSelf) { CloseSettings(); return; }
        switch (_currentState)
        {
            case MainMenuStates.FirstMenu: Exit(); break;
            case MainMenuStates.Chapter:
                UIWindows.Set(BackButton, false);
                UIWindows.Set(FirstMenu, true);
                UIWindows.Set(SettingsButton, false);
                UIWindows.Set(PizzaMenu, false);
                _currentState = MainMenuStates.FirstMenu;
                Pad?.ChangeRoadmap(0);
                break;
            case MainMenuStates.Level: BackFromLevelsList(); break;
            case MainMenuStates.Settings:
                // The state is restored before the call, so the same step inside CloseSettings
                // finds nothing left to do. Chapter is the fallback, because returning to Settings
                // would keep the menu there.
                _currentState = _previousState == MainMenuStates.Settings ? MainMenuStates.Chapter : _previousState;
                CloseSettings();
                break;
            case MainMenuStates.Confirming:
                // Both can be called without asking which pop-up is up, because ClosePopup does
                // nothing for one that is not shown.
                WrongChapterOk();
                WrongLevelOk();
                break;
        }
    }

    void CloseAbout()
    {
        UIWindows.Hide(AboutWindow);
        IsOnAbout = false;
        if (Pad is { } pad) pad.IsOnAbout = false;
    }

    public void BackButtonClick()
    {
        Sound(InterfaceSounds.Click);
        if (IsOnAbout) { CloseAbout(); return; }
        // The list's visibility counts as well as the state, so a list that is showing is closed
        // first even if the state names another screen.
        if (_currentState == MainMenuStates.Level || (LevelList.IsAlive() && LevelList!.ActiveSelf)) { BackFromLevelsList(); return; }
        UIWindows.Set(FirstMenu, true);
        UIWindows.Set(SettingsButton, false);
        UIWindows.Set(PizzaMenu, false);
        UIWindows.Set(BackButton, false);
        _currentState = MainMenuStates.FirstMenu;
        Pad?.ChangeRoadmap(0);
    }

    public void BackFromLevelsList()
    {
        // A second press finds the list already off and does not repeat the sounds or the roadmap
        // change.
        if (animationInProgress || !LevelList.IsAlive() || !LevelList!.ActiveSelf) return;
        Sound(InterfaceSounds.MenuUp);
        Sound(InterfaceSounds.Click);
        _currentState = MainMenuStates.Chapter;
        UIWindows.Hide(LevelList);
        UIWindows.Set(MainMenuWindow, true);
        UIWindows.Set(SoulsCounter, true);
        Pad?.ChangeRoadmap(1);
    }

    /// <summary>The settings of the wheel and the level list. Opening it while it is open changes nothing, so the back key always leaves it.</summary>
    public void OpenSettings()
    {
        // A second opening would store Settings as the previous state and lose the screen to go
        // back to.
        if (animationInProgress || _currentState == MainMenuStates.Settings) return;
        Sound(InterfaceSounds.Click);
        Sound(InterfaceSounds.MenuDown);
        _previousState = _currentState;
        _currentState = MainMenuStates.Settings;
        UIWindows.Set(SettingsWindow, true);
        UIWindows.Set(SettingsButton, false);
        // Read while the settings are opening; the list itself is not hidden here and stays
        // beneath the window.
        wasLevelWindowOpened = LevelList.IsAlive() && LevelList!.ActiveInHierarchy;
        UIWindows.Set(BackButton, false);
        UIWindows.Set(CloseSettingsButton, true);
        if (Pad is { } pad) { pad._currentRoadmap = 6; pad.IsOnSettings = true; pad.Current?.Begin(); }
    }

    public void FirstMenuSettings()
    {
        // _currentState stays FirstMenu here, which is why SettingsPressed, ProcessBack and
        // ScreenName look at this window directly.
        Sound(InterfaceSounds.Click);
        Sound(InterfaceSounds.MenuDown);
        UIWindows.Set(CloseSettingsButton, true);
        UIWindows.Set(FirstMenuSettingsScreen, true);
        if (Pad is { } pad) { pad.IsOnSettings = true; pad.ChangeRoadmap(3); }
    }

    public void CloseSettings()
    {
        if (animationInProgress && !(SettingsWindow.IsAlive() && SettingsWindow!.ActiveSelf)) return;
        // One layer closes per press: with the about window over the settings, only the about
        // window goes and the settings stay open.
        if (IsOnAbout)
        {
            CloseAbout();
            Sound(InterfaceSounds.Click);
            Sound(InterfaceSounds.MenuUp);
            return;
        }
        Sound(InterfaceSounds.Click);
        Sound(InterfaceSounds.MenuUp);
        var pad = Pad;
        if (pad != null) pad.IsOnSettings = false;
        // Both settings screens close through this method; the first menu being switched on tells
        // which one is meant.
        if (FirstMenu.IsAlive() && FirstMenu!.ActiveSelf)
        {
            UIWindows.Hide(FirstMenuSettingsScreen);
            if (pad != null) { pad._currentRoadmap = 0; pad.Current?.Begin(); }
        }
        else
        {
            UIWindows.Set(SettingsButton, true);
            UIWindows.Hide(SettingsWindow);
            if (wasLevelWindowOpened)
            {
                UIWindows.Set(BackButton, true);
                UIWindows.Set(LevelList, true);
                if (pad != null) { pad._currentRoadmap = 2; pad.Current?.Begin(); }
            }
            else
            {
                if (pad != null) { pad._currentRoadmap = 1; pad.Current?.Begin(); }
                UIWindows.Set(MainMenuWindow, true);
                UIWindows.Set(SoulsCounter, true);
            }
            // Applies when the settings are closed by their button or the pad; after ProcessBack
            // the state has already been restored.
            if (_currentState == MainMenuStates.Settings) _currentState = _previousState == MainMenuStates.Settings ? MainMenuStates.Chapter : _previousState;
            UIWindows.Set(BackButton, true);
        }
        UIWindows.Set(CloseSettingsButton, false);
    }

    public void OpenAbout()
    {
        Sound(InterfaceSounds.Click);
        Sound(InterfaceSounds.MenuDown);
        IsOnAbout = true;
        if (Pad is { } pad) pad.IsOnAbout = true;
        UIWindows.Set(AboutWindow, true);
    }

    public void Exit()
    {
        // Raised before anything else changes; ProcessBack then reads the next back press as
        // declining the question.
        IsOnExit = true;
        Sound(InterfaceSounds.Click);
        UIWindows.Set(ExitConfirmWindow, true);
        Pad?.ChangeRoadmap(9);
    }

    public void ExitConfirm()
    {
        Sound(InterfaceSounds.Click);
        Application.Quit();
    }

    public void ExitDecline()
    {
        IsOnExit = false;
        Sound(InterfaceSounds.Click);
        UIWindows.Hide(ExitConfirmWindow);
        Pad?.ChangeRoadmap(0);
    }

    public void WrongChapterOk() => ClosePopup(WrongChapterPopup, 1);

    public void WrongLevelOk() => ClosePopup(WrongLevelPopup, 2);

    void ClosePopup(Entity? popup, int roadmap)
    {
        // Keeps the wrong pop-up's handler from acting. When a locked level's pop-up is up,
        // WrongChapterOk stops here, and WrongLevelOk then restores the state and moves the pad to
        // roadmap 2.
        if (!popup.IsAlive() || !popup!.ActiveSelf) return;
        _currentState = _previousState;
        Sound(InterfaceSounds.Click);
        UIWindows.Hide(popup);
        UIWindows.Set(SettingsButton, true);
        UIWindows.Set(BackButton, true);
        // The pad is moved only if it is still on a pop-up's roadmap.
        if (Pad is { } pad && pad._currentRoadmap >= 9) pad.ChangeRoadmap(roadmap);
    }

    public void LockClick()
    {
        // Shows the same pop-up as TryChapter's locked branch but leaves the pad's roadmap alone;
        // ClosePopup then leaves it too, provided it is below 9.
        _previousState = _currentState;
        _currentState = MainMenuStates.Confirming;
        UIWindows.Set(WrongChapterPopup, true);
        UIWindows.Set(SettingsButton, false);
    }

    /// <summary>
    /// Does nothing when no view is plugged in; SetUp switches the button off in that case.
    /// </summary>
    public void ShowAchievements() => OpenAchievementsView?.Invoke();

    public void OnDifficultyChanged(int diff)
    {
        var info = Info;
        if (info == null) return;
        // Out-of-range values go to the nearest end, so 5 is stored as 2. The choice is saved at
        // once and the buttons are then redrawn from the stored value.
        info.Difficulty = Math.Clamp(diff, 0, 2);
        InfoLoadManager.Instance.SaveLevelsInfo();
        ShowDifficulty();
    }

    /// <summary>The screen that is up, for the run report.</summary>
    public string ScreenName =>
        IsOnExit ? "ExitConfirm" :
        IsOnAbout ? "About" :
        FirstMenuSettingsScreen.IsAlive() && FirstMenuSettingsScreen!.ActiveSelf ? "FirstMenuSettings" :
        _currentState switch
        {
            MainMenuStates.Chapter => "ChapterWheel",
            MainMenuStates.Level => "LevelList",
            MainMenuStates.Settings => "Settings",
            MainMenuStates.Confirming => WrongLevelPopup.IsAlive() && WrongLevelPopup!.ActiveSelf ? "LevelLocked" : "ChapterLocked",
            _ => "FirstMenu",
        };
}
