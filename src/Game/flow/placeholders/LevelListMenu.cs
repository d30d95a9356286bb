/*
 * Builds a text menu in code and turns axis, key and pointer input into a request to load a level.
 * A routine waits for the level manager, creates every label and fills one flat list, chapter by
 * chapter with the trailer last. Update does nothing until that list has entries, then moves a
 * column and row cursor over it, and Selected maps the cursor back to a list index, so list order
 * and cursor arithmetic must change together. Once an item is chosen, input is ignored for good.
 */
using System.Collections;
using System.Numerics;
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace Assets.Scripts.Flow.Placeholders;

/// <summary>
/// A plain main menu: the fifty levels as five chapter columns and the trailer
/// below them, with each level's best stars. Arrows (or the stick) choose, Submit or a click plays; D changes
/// the difficulty.
/// </summary>
public class LevelListMenu : Script
{
    public Vector2 FirstItem = new(-6.4f, 2.9f);
    public float ColumnSpacing = 3.2f;
    public float RowSpacing = 0.55f;
    public float TextSize = 0.36f;
    public Color NormalColor = Color.White;
    public Color SelectedColor = new(1f, 0.85f, 0.4f);

    sealed class Item
    {
        public required TextRenderer Text;
        public int Chapter, Level;
        /// <summary>
        /// Real levels count from 1, so an item created without a level keeps 0 and counts as the
        /// trailer.
        /// </summary>
        public bool IsTrailer => Level == 0;
    }

    const int Columns = ProgressKeys.ChapterCount, Rows = ProgressKeys.LevelCount;
    readonly List<Item> _items = new();
    int _column, _row;
    float _lastHorizontal, _lastVertical;
    bool _chosen;
    TextRenderer? _difficulty;

    protected override void Start() => StartRoutine(Build());

    IEnumerator Build()
    {
        yield return new WaitUntil(() => InfoLoadManager.Instance.IsAlive());
        Time.TimeScale = 1;
        var info = InfoLoadManager.Instance.OurInfo;
        for (int c = 1; c <= Columns; c++)
        {
            float x = FirstItem.X + (c - 1) * ColumnSpacing;
            MakeText("Chapter " + c, new Vector2(x, FirstItem.Y + RowSpacing * 1.4f), TextSize * 1.1f, NormalColor);
            for (int l = 1; l <= Rows; l++)
            {
                // Without saved info each level shows zero stars.
                int stars = info?.Chapters[c - 1].Stars[l - 1] ?? 0;
                // Two stars give "**·"; the clamp keeps the count of dots from going negative if
                // more than three stars are stored.
                string label = c + "-" + l + "  " + new string('*', stars) + new string('·', 3 - Math.Clamp(stars, 0, 3));
                var text = MakeText(label, new Vector2(x, FirstItem.Y - (l - 1) * RowSpacing), TextSize, NormalColor);
                _items.Add(new Item { Text = text, Chapter = c, Level = l });
            }
        }
        var trailer = MakeText("Trailer", new Vector2(0, FirstItem.Y - Rows * RowSpacing - 0.2f), TextSize, NormalColor);
        _items.Add(new Item { Text = trailer });
        MakeText("arrows: choose   Enter: play   in a level: Esc back, 1-3 finish with stars",
            new Vector2(0, FirstItem.Y - (Rows + 2) * RowSpacing), TextSize * 0.8f, new Color(0.8f, 0.8f, 0.8f));
        _difficulty = MakeText("", new Vector2(0, FirstItem.Y - (Rows + 3) * RowSpacing), TextSize * 0.8f, new Color(0.8f, 0.8f, 0.8f));
        ShowDifficulty();
        int current = InfoLoadManager.Instance.CurrentChapter;
        // The chapter counts from 1 and the column from 0; a chapter outside the range selects the
        // first column.
        _column = current is >= 1 and <= Columns ? current - 1 : 0;
        _row = 0;
        Highlight();
    }

    TextRenderer MakeText(string text, Vector2 at, float size, Color color)
    {
        var e = Entity.Create(text, Transform);
        e.Transform.Position = new Vector3(at, 0);
        var r = e.AddComponent<TextRenderer>();
        r.Text = text;
        r.Size = size;
        r.Color = color;
        r.SortingLayer = SortingLayerNames.UI;
        return r;
    }

    protected override void Update()
    {
        if (_items.Count == 0 || _chosen) return;
        float h = Input.GetAxisRaw(Axes.Horizontal), v = Input.GetAxisRaw(Axes.Vertical);
        bool moved = false;
        // A step needs a nonzero value that differs from the last frame's, so a held key moves
        // once. On the trailer row the column stays as it was, ready for the way back up.
        if (h != 0 && h != _lastHorizontal && _row < Rows) { _column = (_column + (int)h + Columns) % Columns; moved = true; }
        // The trailer adds one row to the cycle: with ten levels, up from row 0 gives (0 - 1 + 11)
        // % 11 = 10, the trailer.
        if (v != 0 && v != _lastVertical) { _row = (_row - (int)v + Rows + 1) % (Rows + 1); moved = true; }
        _lastHorizontal = h; _lastVertical = v;
        if (moved) Highlight();

        if (Input.GetKeyDown(Key.D)) NextDifficulty();
        // Returning here keeps a click in the same frame from choosing a second item.
        if (Input.GetButtonDown(Buttons.Submit)) { Choose(Selected); return; }
        if (Input.PointerDown && Camera.Main is { } cam)
        {
            var p = cam.ScreenToWorldPoint(Input.PointerPosition).XY();
            foreach (var item in _items)
                if (item.Text.WorldBounds.Contains(p)) { Choose(item); return; }
        }
    }

    void NextDifficulty()
    {
        var manager = InfoLoadManager.Instance;
        if (manager.OurInfo == null) return;
        // Cycles 0, 1, 2 and back to 0, and is saved at once.
        manager.OurInfo.Difficulty = (manager.OurInfo.Difficulty + 1) % 3;
        manager.SaveLevelsInfo();
        ShowDifficulty();
    }

    void ShowDifficulty()
    {
        var info = InfoLoadManager.Instance.OurInfo;
        if (_difficulty == null || info == null) return;
        // A stored number with no matching enumeration value is shown as the plain number.
        var name = Enum.IsDefined(typeof(DifficultyLevel), info.Difficulty) ? ((DifficultyLevel)info.Difficulty).ToString() : info.Difficulty.ToString();
        _difficulty.Text = "D: difficulty " + name;
    }

    /// <summary>
    /// With ten rows, column 2 and row 3 give index 23, which is chapter 3, level 4.
    /// </summary>
    Item Selected => _row >= Rows ? _items[^1] : _items[_column * Rows + _row];

    void Highlight()
    {
        var selected = Selected;
        foreach (var item in _items) item.Text.Color = item == selected ? SelectedColor : NormalColor;
    }

    void Choose(Item item)
    {
        // Set before loading, so later frames cannot request another load.
        _chosen = true;
        var manager = InfoLoadManager.Instance;
        if (item.IsTrailer) manager.LoadTrailer();
        else manager.LoadLevel(item.Chapter, item.Level);
    }
}
