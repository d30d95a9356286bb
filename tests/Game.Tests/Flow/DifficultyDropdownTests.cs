/*
 * Tests the difficulty dropdown through a whole choice: enabling it, opening it with one press and
 * choosing with a second. A FlowHost supplies the level switcher whose record holds the
 * difficulty, and the test compares that record, the dropdown's own state, the entries' places and
 * the stored preference after each stage.
 */
using System.Numerics;
using Assets.Scripts.Flow;
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Flow;

public class DifficultyDropdownTests
{
    static Entity Ui(string name, Vector2 at)
    {
        var e = Entity.Create(name);
        e.AddComponent<RectTransform>().AnchoredPosition = at;
        return e;
    }

    [Fact]
    public void TheFirstPressOpensTheListAndAPressOnAnEntryStoresItsDifficulty()
    {
        using var host = new FlowHost();
        var m = host.StartManager();
        var closed = Ui("Closed", Vector2.Zero);
        var opened = Ui("Opened", Vector2.Zero);
        // The entries start at (9, 9), a place used nowhere else, so a later match proves that the
        // dropdown moved them.
        var options = new[] { Ui("Easy", new(9, 9)), Ui("Normal", new(9, 9)), Ui("Hard", new(9, 9)) };
        var e = Entity.Create("Dropdown");
        // Kept inactive while its fields are filled, so that enabling it below finds them all set.
        e.SetActive(false);
        var d = e.AddComponent<DifficultyDropdown>();
        d.ActiveClosed = new[] { closed };
        d.ActiveOpened = new[] { opened };
        d.Options = options;
        d._optionsPoses = new[] { new Vector3(0, 100, 0), new Vector3(0, 50, 0), new Vector3(0, 0, 0) };
        d.ChosenPos = new Vector3(0, 200, 0);
        e.SetActive(true);

        // enabled: the record's choice (normal) shown at the chosen place, the list closed
        Assert.Equal(1, d.CurrentOption);
        Assert.False(opened.ActiveSelf);
        Assert.Equal(new Vector2(0, 200), options[1].GetComponent<RectTransform>()!.AnchoredPosition);

        var hard = options[2].AddComponent<DifficultyDropdownOption>();
        hard.DifficultyDropdown = d;
        hard.Index = 2;
        hard.OnPointerDown(null!); // closed: only opens
        Assert.True(d.IsOpened);
        Assert.Equal(1, m.OurInfo.Difficulty);
        Assert.True(opened.ActiveSelf);
        Assert.False(closed.ActiveSelf);
        Assert.Equal(new Vector2(0, 0), options[2].GetComponent<RectTransform>()!.AnchoredPosition);

        hard.OnPointerDown(null!);
        Assert.False(d.IsOpened);
        Assert.Equal((2, 2), (m.OurInfo.Difficulty, d.CurrentOption));
        // Read through a new store opened on the file, so the choice must have been written to
        // disk by the press itself, with no frame run in between.
        Assert.Equal(2, host.StoreOnDisk().GetInt(ProgressKeys.Difficulty));
        Assert.Equal(new Vector2(0, 200), options[2].GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.True(closed.ActiveSelf);
        Assert.False(opened.ActiveSelf);
    }
}
