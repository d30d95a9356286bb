using System.Numerics;
using Assets.Scripts.Flow;
using Engine.Core;

namespace Game.Tests.Checkpoint;

public class SnapshotTests
{
    [Fact]
    public void TheLevelStartSaveComesOnePhysicsStepAfterTheHolderStartsButNotInTheMainMenu()
    {
        using (var level = new CheckpointLevel())
        {
            level.Enemy("A", new Vector3(1, 2, 0));
            Assert.Null(level.Holder?.MainSlot);
            level.Host.Step(2);
            var save = level.Holder.MainSlot;
            Assert.NotNull(save);
            Assert.Equal("A", save.sceneObjects.Single().name);
        }
        // The main menu gets five steps, more than the two that bring a save in a level, so an
        // empty slot here means no save is made and not merely a late one.
        using (var menu = new CheckpointLevel(SaveLoadMenu.MainMenuScene))
        {
            menu.Host.Step(5);
            Assert.NotNull(SaveLoadMenu.Instance);
            Assert.Null(SaveLoadMenu.Instance.MainSlot);
        }
    }

    [Fact]
    public void ADestroyedEnemyIsRecreatedAtItsSavedPlaceAtTheRootWithItsFieldsEachTimeItDies()
    {
        using var level = new CheckpointLevel();
        var group = level.Host.Create("Group");
        // With dontSave on the group, the goblin is the only record. The group itself stays alive,
        // so a goblin that comes back without a parent shows that the restore does not look up its
        // old one.
        group.AddComponent<ObjectIdentifier>().dontSave = true;
        var enemy = level.Enemy("Goblin", new Vector3(4, 1, 0), group.Transform);
        enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        enemy.HitPoints = 2;
        level.Host.Step(2);
        string id = enemy.GetComponent<ObjectIdentifier>()!.id;
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.Single(level.Holder.MainSlot!.sceneObjects); // the group is dontSave

        // The second pass kills the recreated goblin, which proves that a restore leaves the slot
        // usable and that the new object carries the same id, by which it can be matched again.
        for (int death = 0; death < 2; death++)
        {
            var killed = level.Host.Find("Goblin")!;
            killed.GetComponent<EnemyStandIn>()!.HitPoints = 0;
            World.Destroy(killed);
            level.Host.Step();
            Assert.Null(level.Host.Find("Goblin"));
            level.Journal.Clear();

            level.Holder.LoadGame(false);
            var back = level.Host.Find("Goblin")!;
            Assert.NotSame(killed, back);
            Assert.Null(back.Transform.Parent);
            Assert.Equal(new Vector3(4, 1, 0), back.Transform.Position);
            // The rotation was set as 0.5 radians about Z and ToEuler answers in degrees, about
            // 28.65, hence the conversion before comparing.
            Assert.Equal(0.5f, Mathx.ToEuler(back.Transform.Rotation).Z * Mathx.Deg2Rad, 3);
            Assert.Equal(2, back.GetComponent<EnemyStandIn>()!.HitPoints);
            Assert.Equal(id, back.GetComponent<ObjectIdentifier>()!.id);
            Assert.Equal(new[] { "activation Goblin" }, level.Journal);
            level.Host.Step();
        }
        Assert.Empty(level.Host.Errors);
    }

    [Fact]
    public void ARestoreReactivatesAndMovesBackSurvivorsResetsNumbersAndKeepsChangesInsideLists()
    {
        using var level = new CheckpointLevel();
        var enemy = level.Enemy("Bat", new Vector3(1, 1, 0));
        enemy.Seen.Add(1);
        level.Host.Step(2);
        Assert.Equal(new[] { "serialize Bat" }, level.Journal);

        enemy.Transform.Position = new Vector3(9, 9, 0);
        enemy.HitPoints = 1;
        enemy.Mood = "angry";
        enemy.Seen.Add(2);
        var oldList = enemy.Seen;
        // Switching the bat off checks that a restore also finds inactive objects; if it missed
        // this one, it would take the bat for destroyed and not bring this instance back.
        enemy.Entity.SetActive(false);
        level.Holder.LoadGame(false);

        Assert.True(enemy.Entity.ActiveSelf);
        Assert.Equal(new Vector3(1, 1, 0), enemy.Transform.Position);
        // Numbers and strings are overwritten with the saved values, so 1 goes back to 3 and
        // "angry" to "calm". This holds only for values stored in the field itself, unlike the
        // list below.
        Assert.Equal(3, enemy.HitPoints);
        Assert.Equal("calm", enemy.Mood);
        // shallow: the list is the same instance, so its later changes stay
        Assert.Same(oldList, enemy.Seen);
        Assert.Equal(new[] { 1, 2 }, enemy.Seen);
    }

    [Fact]
    public void DontSaveObjectsAndInactiveOnesStayOut()
    {
        using var level = new CheckpointLevel();
        var kept = level.Enemy("Kept", Vector3.Zero);
        var hidden = level.Enemy("Hidden", Vector3.Zero);
        hidden.GetComponent<ObjectIdentifier>()!.dontSave = true;
        var off = level.Enemy("Off", Vector3.Zero);
        off.Entity.SetActive(false);
        level.Host.Step(2);
        Assert.Equal(new[] { "Kept" }, level.Holder.MainSlot!.sceneObjects.Select(o => o.name));

        // An object without a record stays dead: the restore works from the saved records and has
        // nothing to recreate this one from.
        hidden.HitPoints = 0;
        World.Destroy(hidden.Entity);
        level.Host.Step();
        level.Holder.LoadGame(false);
        Assert.Null(level.Host.Find("Hidden"));
    }

    [Fact]
    public void RestoreFailuresAreLoggedAndSkipped()
    {
        using var level = new CheckpointLevel();
        // before the level-start save there is nothing to restore
        level.Host.Find("GameController")!.GetComponent<SaveLoadMenu>()!.LoadGame(false);
        var a = level.Enemy("A", Vector3.Zero);
        var b = level.Enemy("B", Vector3.One);
        level.Host.Step(2);
        Assert.Contains(level.Host.LogLines, l => l.Contains("checkpoint is empty"));

        // The records follow the order of creation, so index 0 is A and index 1 is B. A is
        // destroyed, which forces the restore to use its bad prefab name, while B survives and
        // meets the unknown component on a living object.
        var save = level.Holder.MainSlot!;
        save.sceneObjects[0].prefabName = "Prefabs/Nowhere";
        save.sceneObjects[1].objectComponents.Add(new ObjectComponent { componentName = "No.Such.Component" });
        World.Destroy(a.Entity);
        level.Host.Step();
        level.Journal.Clear();
        // The count is taken before the restore to show that the unknown component adds nothing to
        // B. B still gets its activation call, so neither failure ends the restore early.
        int before = b.Entity.Components.Count;
        level.Holder.LoadGame(false);

        Assert.Null(level.Host.Find("A"));
        Assert.Contains(level.Host.LogLines, l => l.Contains("Checkpoint loaded prefab is null;"));
        Assert.Contains(level.Host.LogLines, l => l.Contains("Tried to load - Prefabs/Nowhere"));
        Assert.Contains(level.Host.Errors, l => l.Contains("No.Such.Component"));
        Assert.Equal(before, b.Entity.Components.Count);
        Assert.Equal(new[] { "activation B" }, level.Journal);
    }

    [Fact]
    public void IdentifiersPassTheirIdDownBelowTheRoot()
    {
        using var level = new CheckpointLevel();
        var root = level.Host.Create("Root", typeof(ObjectIdentifier)).GetComponent<ObjectIdentifier>()!;
        var child = level.Host.Create("Child", typeof(ObjectIdentifier)).GetComponent<ObjectIdentifier>()!;
        var grand = level.Host.Create("Grand", typeof(ObjectIdentifier)).GetComponent<ObjectIdentifier>()!;
        // The three objects are linked by hand and no step is run, so the ids come from the
        // explicit SetID calls alone.
        child.Transform.SetParent(root.Transform);
        grand.Transform.SetParent(child.Transform);

        root.SetID();
        Assert.Equal("", root.idParent);
        Assert.Equal("", child.id);
        // SetID on a child gives it an id, hands that id to its own child as idParent and gives
        // that one an id too. Each call makes a new id, so calling it again breaks the match with
        // records saved under the old one.
        child.SetID();
        Assert.Equal(child.id, grand.idParent);
        Assert.NotEqual("", grand.id);
        string first = child.id;
        child.SetID();
        Assert.NotEqual(first, child.id);
    }
}
