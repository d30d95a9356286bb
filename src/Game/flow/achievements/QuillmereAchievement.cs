namespace Assets.Scripts.Flow;

/// <summary>The pacifist: earned by finishing a level in which no enemy died since it was entered.</summary>
public class QuillmereAchievement : GameFact
{
    public bool _killed;

    public QuillmereAchievement() : base(ConditionEvent.Quillmere) { }

    public override void PrepareEvent()
    {
        if (!Begin()) return;
        InfoLoadManager.OnLevelSwitchedDelegate += HandleLevelSwitched;
        InfoLoadManager.OnLevelFinishedDelegate += HandleLevelFinished;
        NPC.NPC.OnNPCDiedDelegate += HandleKill;
    }

    public void HandleLevelSwitched(int chapter, int lvl) => _killed = false;

    public void HandleKill() => _killed = true;

    public void HandleLevelFinished(int chapter, int lvl)
    {
        if (!_killed) Award();
    }
}
