using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Assets.Scripts.Flow;

/// <summary>
/// The menu control that shows the chosen difficulty and changes it: closed it shows the chosen entry at
/// <see cref="ChosenPos"/>; a press opens the list, a press on an entry of the open list stores that difficulty.
/// </summary>
public class DifficultyDropdown : Script
{
    public Entity[] ActiveClosed = Array.Empty<Entity>();
    public Entity[] ActiveOpened = Array.Empty<Entity>();
    public bool IsOpened;
    /// <summary>One per difficulty, index = difficulty value.</summary>
    public Entity[] Options = Array.Empty<Entity>();
    public Vector3[] _optionsPoses = Array.Empty<Vector3>();
    public Vector3 ChosenPos;
    public int CurrentOption = 1;

    static SavedGame? Record => InfoLoadManager.Instance.IsAlive() ? InfoLoadManager.Instance.OurInfo : null;

    protected override void OnEnable()
    {
        var record = Record;
        if (record != null) CurrentOption = record.Difficulty;
        SetActive(ActiveOpened, false);
        ShowChosen();
    }

    public void OnWasClicked(int i)
    {
        if (IsOpened)
        {
            var record = Record;
            if (record != null)
            {
                record.Difficulty = i;
                InfoLoadManager.Instance.SaveLevelsInfo();
            }
            else Log.Warning("No progress record to keep the difficulty in");
            CurrentOption = i;
            SetActive(ActiveOpened, false);
            SetActive(ActiveClosed, true);
            ShowChosen();
        }
        else
        {
            SetActive(ActiveOpened, true);
            SetActive(ActiveClosed, false);
            for (int j = 0; j < Options.Length && j < _optionsPoses.Length; j++) Place(Options[j], _optionsPoses[j]);
        }
        IsOpened = !IsOpened;
    }

    void ShowChosen()
    {
        if (CurrentOption < 0 || CurrentOption >= Options.Length) return;
        var chosen = Options[CurrentOption];
        if (!chosen.IsAlive()) return;
        chosen.SetActive(true);
        Place(chosen, ChosenPos);
    }

    static void Place(Entity? e, Vector3 anchored)
    {
        var rect = e?.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = new Vector2(anchored.X, anchored.Y);
    }

    static void SetActive(Entity[] list, bool on)
    {
        foreach (var e in list) if (e.IsAlive()) e.SetActive(on);
    }
}
