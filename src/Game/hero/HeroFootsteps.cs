namespace Assets.Scripts.Character;

/// <summary>Which footstep the hero makes: wood and metal by what it stands on, otherwise the chapter's ground.</summary>
public static class HeroFootsteps
{
    /// <summary>The family for ground tagged <paramref name="groundTag"/> in <paramref name="chapter"/>; null (silent) outside the chapters.</summary>
    public static SoundFamily? For(string? groundTag, int chapter)
    {
        if (groundTag == Tags.Tree || groundTag == Tags.Elevator) return HeroSounds.StepWood;
        if (groundTag == Tags.Metal) return HeroSounds.StepMetal;
        return chapter switch
        {
            1 => HeroSounds.StepGrass,
            2 or 4 => HeroSounds.StepGround,
            3 => HeroSounds.StepSand,
            5 => HeroSounds.StepSnow,
            _ => null,
        };
    }
}
