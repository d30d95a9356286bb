/*
 * Keeps the names and variant ranges of the hero's sounds together, so callers share one spelling.
 * A plain string names a single sound, while a family couples a stem with two numbers for its
 * variants. HeroFootsteps.For chooses among the six step families; renaming an entry's text means
 * renaming its files too.
 */
namespace Assets.Scripts.Character;

/// <summary>
/// The sounds the hero requests by name, one file each in content/Sounds/Hero/; a family
/// "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class HeroSounds
{
    /// <summary>The folder under Sounds/.</summary>
    public const string Folder = "Hero";

    /// <summary>
    /// Returned for ground tagged as tree or elevator, whatever the chapter, because the tag is
    /// tested first.
    /// </summary>
    public static readonly SoundFamily StepWood = new("Step_Wood_", 1, 5);
    public static readonly SoundFamily StepMetal = new("Step_Metal_", 1, 2);
    public static readonly SoundFamily StepGrass = new("Step_Grass_", 1, 4);
    /// <summary>
    /// Serves chapters 2 and 4; the other chapter grounds serve one chapter each.
    /// </summary>
    public static readonly SoundFamily StepGround = new("Step_Ground_", 1, 5);
    public static readonly SoundFamily StepSand = new("Step_Sand_", 1, 5);
    public static readonly SoundFamily StepSnow = new("Step_Snow_", 1, 5);
    public static readonly SoundFamily Jump = new("Jump_", 1, 2);
    public const string JumpDouble = "Jump_double";
    public const string Landing = "Landing";
    public const string RunStart = "Run_start";
    public static readonly SoundFamily Balance = new("balance_", 1, 3);
    public static readonly SoundFamily HeroClimb = new("hero_climb_", 1, 2);
    public static readonly SoundFamily Sword = new("Sword_", 1, 3);
    public const string Shot = "Shot";
    public const string Death = "Death";
    public const string SeedPick = "Seed_Pick";
    public static readonly SoundFamily Soul = new("Soul_", 1, 7);
    public const string Pushing = "Pushing";
    public const string PushingGrass = "Pushing_Grass";
    public const string PushingRock = "Pushing_Rock";
    public const string PushingCart = "Pushing_Cart";
    public const string ClimbPlant = "Climb_plant";
    public const string ClimbWeb = "Climb_web";
    public const string ClimbStones = "Climb_stones";
}
