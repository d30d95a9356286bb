/*
 * Builds the table of sound clips and holds the recipes that synthesise them. SoundBank.All passes
 * one Builder through the five category methods, which register a key, a loop flag, a peak and a
 * recipe closure per clip; no samples are made at that stage. Calling Clip.Render later creates a
 * generator from the clip's key, runs the recipe, declicks it unless it loops, and scales it to
 * its peak. The recipes layer the shared Sfx and Dsp building blocks, and the private methods at
 * the end of SoundBank hold the ones too long or too often reused to write inline.
 */
using Assets.Scripts;
using Assets.Scripts.AdditionalObjects;
using Assets.Scripts.Character;
using Assets.Scripts.NPC;
using Assets.Scripts.UI;
using static ContentGen.Audio.Dsp;
using static ContentGen.Audio.Sfx;

namespace ContentGen.Audio;

/// <summary>One clip of a sound player's table: the key it is requested by and how to make it.</summary>
public sealed record Clip(string Owner, string Name, bool Loop, float Peak, Func<Rng, float[]> Make)
{
    /// <summary>Content path without extension, e.g. "Sounds/Hero/Jump_1".</summary>
    public string Path => $"Sounds/{Owner}/{Name}";

    /// <summary>
    /// Runs the recipe afresh on each call, so nothing is cached here. The order matters:
    /// declicking changes the ends of the signal, so scaling comes last and the peak refers to the
    /// finished samples.
    /// </summary>
    public float[] Render()
    {
        // The generator is chosen by the key alone, so adding or reordering other clips leaves
        // this one's generator as it was, while renaming the clip gives it another. Within a
        // recipe the layers draw from this one generator in turn, so inserting or swapping a layer
        // also changes the random draws of the layers after it.
        var x = Make(Rng.For(Owner + "/" + Name));
        // A loop is built to wrap around; fading its ends would put a dip at the seam.
        if (!Loop) Declick(x);
        // Scaling here makes the gains inside a recipe matter only relative to each other. Halving
        // them all would not make the clip quieter; Peak does that.
        return Normalize(x, Peak);
    }
}

/// <summary>
/// Every sound the game requests, grouped by the object whose sound player holds it. Each
/// owner folder is one player's table: the file names are the keys, letter for letter, and a
/// family "Stem_" has one file per variant number a request can reach.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// Target peaks handed to Normalize when a clip is rendered. One and Family default to Loud and
    /// Loop defaults to Mid, so a registration names a level only when it departs from those.
    /// </summary>
    private const float Loud = 0.85f, Mid = 0.6f, Soft = 0.4f;

    /// <summary>
    /// Builds a new list on each call, in registration order. A recipe that would fail does so when
    /// its clip is rendered, not here, because only closures are stored.
    /// </summary>
    public static IReadOnlyList<Clip> All()
    {
        var b = new Builder();
        Hero(b);
        Interface(b);
        World(b);
        Enemies(b);
        Bosses(b);
        return b.Clips;
    }

    /// <summary>
    /// Collects the clips while the category methods run. Its methods fix the loop flag and the
    /// default peak, so a registration line needs only the key and the recipe.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Clip> Clips = [];

        /// <summary>
        /// Registers a one-shot. The false flag means Render will declick it, so the recipe need
        /// not end exactly at zero.
        /// </summary>
        public void One(string owner, string name, Func<Rng, float[]> make, float peak = Loud)
            => Clips.Add(new Clip(owner, name, false, peak, make));

        /// <summary>
        /// Only sets the flag; it does not make the samples seamless. The recipe must do that
        /// itself: by folding a texture with Sfx.Loop, by wrapping grains with Pulses, or by
        /// fitting whole cycles into the length, as the flying soul's 880 Hz and 1320 Hz sines do
        /// with 1760 and 2640 cycles in 2.0 s. Inside the category methods a bare Loop call is the
        /// folding helper, not this method.
        /// </summary>
        public void Loop(string owner, string name, Func<Rng, float[]> make, float peak = Mid)
            => Clips.Add(new Clip(owner, name, true, peak, make));

        /// <summary>The family's variants, From to To; the recipe gets the variant number.</summary>
        public void Family(string owner, SoundFamily family, Func<Rng, int, float[]> make, float peak = Loud)
        {
            // Both ends are included, so a family from 1 to 3 yields three clips, and one whose To
            // is below its From yields none.
            for (int v = family.From; v <= family.To; v++)
            {
                // The closure runs long after this loop has ended, and a for loop has a single
                // variable shared by its closures. Without this copy, each recipe would receive To
                // + 1 instead of its own number.
                int variant = v;
                Clips.Add(new Clip(owner, family[v], false, peak, r => make(r, variant)));
            }
        }
    }

    // ==== the hero ==========================================================================

    private static void Hero(Builder b)
    {
        const string o = HeroSounds.Folder;

        // Footsteps, one family per ground: wooden objects and rail platforms, metal, and the
        // plain ground of each chapter (village grass, swamp and dark-woods earth, desert sand, snow).
        b.Family(o, HeroSounds.StepWood, (r, _) => Sum(Knock(r, 520, 7, 0.14), Gain(Thud(r, 160, 70, 0.1), 0.6f), Gain(Burst(r, 0.05, 1500, 6000), 0.2f)), Soft);
        // The variant number is ignored here, yet the takes still differ: the number is part of
        // the clip's name, and Render picks the generator from that name.
        b.Family(o, HeroSounds.StepMetal, (r, _) => Sum(Gain(Clang(r, 620, 0.3, 14), 0.7f), Gain(Thud(r, 140, 60, 0.08), 0.5f)), Soft);
        b.Family(o, HeroSounds.StepGrass, (r, _) => Sum(Crunch(r, 0.16, 2500, 4200, 1.2f, 0.01), Gain(Burst(r, 0.12, 2500, 9000, 0.01), 0.5f), Gain(Thud(r, 110, 60, 0.07), 0.4f)), Soft);
        b.Family(o, HeroSounds.StepGround, (r, _) => Sum(Burst(r, 0.12, 150, 1200, 0.003), Gain(Thud(r, 95, 45, 0.1), 0.8f), Gain(Crunch(r, 0.08, 1500, 2500, 2), 0.25f)), Soft);
        // No thud layer here, unlike the other grounds, and a slower attack of about 0.02 s, so
        // the step spreads out instead of hitting.
        b.Family(o, HeroSounds.StepSand, (r, _) => Sum(Crunch(r, 0.2, 6000, 2600, 0.9f, 0.025), Gain(Burst(r, 0.18, 600, 3500, 0.02), 0.4f)), Soft);
        b.Family(o, HeroSounds.StepSnow, (r, _) => Sum(Crunch(r, 0.22, 1800, 1900, 1.4f, 0.02), Gain(Crunch(r, 0.18, 700, 3800, 3), 0.6f), Gain(Thud(r, 100, 60, 0.08), 0.3f)), Soft);

        // Take-off (two takes), the double jump in the air, and touching down.
        b.Family(o, HeroSounds.Jump, (r, v) => Sum(Gain(Whoosh(r, 0.22, 500, 1800), 0.6f), Gain(Blip(Wave.Triangle, 0.16, 230 + 40 * v, 520 + 60 * v), 0.35f), Gain(Burst(r, 0.06, 200, 2000), 0.3f)));
        b.One(o, HeroSounds.JumpDouble, r => Sum(Gain(Whoosh(r, 0.3, 900, 3500, 2), 0.6f), Gain(Blip(Wave.Triangle, 0.25, 400, 1000), 0.3f), Gain(Sparkle(r, 0.3, 5), 0.4f)));
        b.One(o, HeroSounds.Landing, r => Sum(Thud(r, 130, 45, 0.22), Gain(Burst(r, 0.15, 100, 1500, 0.002), 0.6f)), Mid);
        b.One(o, HeroSounds.RunStart, r => Sum(Gain(Burst(r, 0.16, 600, 3000, 0.005), 0.7f), Gain(Whoosh(r, 0.18, 1500, 600), 0.5f)), Mid);

        // Wobbling at a ledge: a double flail of the arms.
        b.Family(o, HeroSounds.Balance, (r, v) => Mix(Gain(Whoosh(r, 0.2, 700, 1400), 0.6f), Whoosh(r, 0.22, 1300, 650), 0.5f, 0.16 + 0.03 * v), Soft);

        // Pulling up over a ledge.
        b.Family(o, HeroSounds.HeroClimb, (r, v) => Sum(Gain(Burst(r, 0.2, 800, 3500, 0.02), 0.5f), Gain(Voice(r, 0.22, Contour(190 + 15 * v, 230, 170), Vowel.U, 1, 0.2f), 0.25f), Gain(Thud(r, 120, 70, 0.1), 0.4f)), Mid);

        // The three sword swings of the combo, each a little sharper.
        b.Family(o, HeroSounds.Sword, (r, v) => Sum(Whoosh(r, 0.2 + 0.03 * v, 600 + 300 * v, 3000 + 700 * v, 2.2f), Gain(Perc(Osc(Wave.Sine, 0.25, 2400 + 350 * v), 0.01), 0.12f)));

        // The running shot leaving the hand.
        b.One(o, HeroSounds.Shot, r => Sum(Blip(Wave.Square, 0.16, 1300, 280), Gain(Burst(r, 0.08, 300, 5000, 0.001), 0.6f)), Mid);

        // Losing a life.
        b.One(o, HeroSounds.Death, r => Sum(
            Perc(Osc(Wave.Triangle, 1.1, t => (420 - 300 * t) * (1 + 0.03f * MathF.Sin(t * 40))), 0.01, 1.1),
            Gain(Thud(r, 100, 40, 0.4), 0.7f)));

        // Picking up a bean, and the souls, whose seven takes climb a pentatonic scale.
        b.One(o, HeroSounds.SeedPick, r => Sum(Blip(Wave.Sine, 0.18, 320, 960), Gain(Sparkle(r, 0.25, 3, 3000, 5000), 0.5f)), Mid);
        // One MIDI note per soul variant, indexed by v - 1, so variant 4 plays 79. The family must
        // stay within 1 to 7; a larger number would throw when that clip is rendered, so extend
        // this array together with the family.
        double[] pent = [72, 74, 76, 79, 81, 84, 86];
        b.Family(o, HeroSounds.Soul, (r, v) => Sum(Chime(MidiToHz(pent[v - 1]), 0.7, 5), Gain(Sparkle(r, 0.5, 6, 3500, 7000), 0.4f)), Mid);

        // Box handling: the hero's own strain, then the box dragging over each chapter's ground
        // (village grass, swamp rock, desert cart; dark woods and winter reuse grass).
        b.Loop(o, HeroSounds.Pushing, r => Loop(d => Gain(LowPass(Tremolo(Noise(d, r), 1.3f, 0.5f), 500), 1), 2.0), Soft);
        // The lambda receives d, the stretched length that Loop asks for: 2.0 s plus the default
        // overlap of 0.25 s, so 2.25 s. Use d and not 2.0 inside it, or there would be no extra
        // tail to fold over the start.
        b.Loop(o, HeroSounds.PushingGrass, r => Loop(d => Sum(Crunch(r, d, 900, 3200, 1.1f, 0), Gain(LowPass(Noise(d, r), 700), 0.4f)), 2.0), Soft);
        b.Loop(o, HeroSounds.PushingRock, r => Loop(d => Sum(Gain(Rumble(r, d, 260, 6), 1f), Gain(Crunch(r, d, 600, 1400, 2, 0), 0.5f)), 2.0), Soft);
        // Three layers that each loop over the same 2.0 s: a folded rumble, four knocks 0.5 s
        // apart, and one squeak per turn. Keep the three lengths equal, or the layers would not
        // meet at the same seam. The jitter of 0 keeps the knocks regular, like a wheel.
        b.Loop(o, HeroSounds.PushingCart, r => Sum(
            Gain(Loop(d => Rumble(r, d, 300, 8), 2.0), 0.7f),
            Pulses(r, 2.0, 4, (g, _) => Gain(Knock(g, 900, 12, 0.08), 0.6f), 0),
            Pulses(r, 2.0, 1, (g, _) => Gain(Perc(Osc(Wave.Triangle, 0.35, Sweep(1800, 2300)), 0.08), 0.12f), 0)), Soft);

        // Climbing a liana: the grab-and-slide rhythm on a vine, a spider thread or a rope over stone.
        b.Loop(o, HeroSounds.ClimbPlant, r => Pulses(r, 1.6, 4, (g, _) => Sum(Gain(Burst(g, 0.18, 1200, 6000, 0.02), 0.6f), Gain(Knock(g, 300, 5, 0.12), 0.3f))), Soft);
        // Four grabs in 1.6 s put one every 0.4 s. The default jitter of 0.1 moves each by at most
        // 0.1 * 0.4 * 0.3 = 0.012 s if the signed draw stays within ±1. The other climbing loops
        // use the same length and count, so the rhythm is the same on each surface.
        b.Loop(o, HeroSounds.ClimbWeb, r => Pulses(r, 1.6, 4, (g, _) => Sum(Gain(Whoosh(g, 0.2, 2500, 900, 4), 0.5f), Gain(Perc(Osc(Wave.Sine, 0.2, Sweep(600, 300)), 0.02), 0.2f))), Soft);
        b.Loop(o, HeroSounds.ClimbStones, r => Pulses(r, 1.6, 4, (g, _) => Sum(Gain(Crunch(g, 0.16, 1500, 1800, 2, 0.01), 0.6f), Gain(Knock(g, 700, 9, 0.1), 0.4f))), Soft);
    }

    // ==== interface =========================================================================

    private static void Interface(Builder b)
    {
        const string o = InterfaceSounds.Folder;

        // Buttons, and windows opening (down) and closing (up).
        b.One(o, InterfaceSounds.Click, r => Sum(Blip(Wave.Sine, 0.05, 1900, 1500, 0.001), Gain(Burst(r, 0.02, 2000, 9000, 0.0005), 0.4f)), Mid);
        b.One(o, InterfaceSounds.MenuDown, r => Sum(Gain(Whoosh(r, 0.3, 2200, 500, 2), 0.6f), Gain(Blip(Wave.Triangle, 0.25, 660, 440), 0.35f)), Mid);
        // Mirrors the opening sound: the whoosh and the tone run between the same frequencies in
        // the opposite direction, so change the two lines together.
        b.One(o, InterfaceSounds.MenuUp, r => Sum(Gain(Whoosh(r, 0.3, 500, 2200, 2), 0.6f), Gain(Blip(Wave.Triangle, 0.25, 440, 660), 0.35f)), Mid);

        // The 3-2-1 countdown after a pause; the last beat is higher and longer.
        b.Family(o, InterfaceSounds.Timer, (_, v) => v == 1
            ? Sum(Perc(Osc(Wave.Square, 0.45, 880), 0.005), Gain(Chime(1760, 0.45), 0.4f))
            : Sum(Gain(Perc(Osc(Wave.Square, 0.25, 587), 0.005), 0.8f), Gain(Chime(1174, 0.25), 0.3f)), Mid);

        // Stars appearing on the win screen, rising one step each.
        b.Family(o, InterfaceSounds.Star, (r, v) => Sum(
            Arp(v switch { 1 => [76.0, 79, 84], 2 => [79.0, 84, 88], _ => [84.0, 88, 91, 96] }, 0.05, 0.8, 4),
            Gain(Sparkle(r, 0.7, 8 + 4 * v, 3500, 8000), 0.5f)));

        // The chapter wheel in the main menu turning (looped; its pitch follows the spin).
        b.Loop(o, InterfaceSounds.Rotate, r => Sum(
            Pulses(r, 1.0, 12, (g, _) => Gain(Knock(g, 1400, 10, 0.04), 0.7f), 0.05f),
            Gain(Loop(d => Rumble(r, d, 220, 10), 1.0, 0.1), 0.4f)), Soft);

        // The splash: under the studio's logo and under the game's logo.
        b.One(o, InterfaceSounds.Studio, r => Studio(r));
        b.One(o, InterfaceSounds.Game, r => Logo(r));
    }

    /// <summary>
    /// Sustained chord of low-passed saws with a three-note chime arpeggio entering at 0.6 s. Each
    /// saw is detuned by about 0.2 percent, so the voices drift slightly against each other instead
    /// of locking together. Reverb is applied once, to the finished mix, so pad and chimes share
    /// one tail.
    /// </summary>
    private static float[] Studio(Rng r)
    {
        var pad = new float[Samples(3.2)];
        foreach (var m in new[] { 48.0, 55, 60, 64, 67 })
        {
            var t = Osc(Wave.Saw, 3.2, MidiToHz(m) * J(r, 0.002f));
            LowPass(t, 1200);
            Mix(pad, Ahr(t, 0.9, 1.6), 0.2f);
        }
        Mix(pad, Arp([72, 79, 84], 0.25, 2.2, 1.8f), 0.8f, 0.6);
        return Reverb(pad, 0.5f);
    }

    /// <summary>
    /// Four rising notes 0.14 s apart, with the last one held. The boom at 0.42 s is timed to that
    /// last note (3 * 0.14) and the sparkle follows just after, so changing the note spacing means
    /// moving both.
    /// </summary>
    private static float[] Logo(Rng r)
    {
        var o = new float[Samples(3.0)];
        double[] notes = [55, 60, 64, 67];
        for (int i = 0; i < notes.Length; i++)
        {
            // The last note gets 1.6 s more, making 2.1 s; starting at 0.42 s it ends at 2.52 s,
            // inside the 3.0 s buffer.
            var n = Osc(Wave.Saw, 0.5 + (i == 3 ? 1.6 : 0), MidiToHz(notes[i]));
            LowPass(n, t => 3500 - 2000 * t);
            Mix(o, Ahr(n, 0.02, 0.3), 0.35f, i * 0.14);
            // A quiet square an octave (12 semitones) below thickens the note. Its duration is
            // computed from the saw's sample count, so both layers end together even for the
            // longer last note.
            Mix(o, Ahr(Osc(Wave.Square, n.Length / (double)Rate, MidiToHz(notes[i] - 12)), 0.02, 0.3), 0.08f, i * 0.14);
        }
        Mix(o, Boom(r, 0.8, 0.4f), 0.4f, 0.42);
        Mix(o, Sparkle(r, 1.6, 18, 3000, 8000), 0.35f, 0.45);
        return Reverb(o, 0.35f);
    }

    // ==== level objects ======================================================================

    private static void World(Builder b)
    {
        // Lever switches: the village lever and the dark-woods root lever.
        b.One(SwitcherSounds.Folder, SwitcherSounds.Pull, r => Sum(Gain(Clang(r, 700, 0.25, 12), 0.5f), Knock(r, 260, 6, 0.2), Gain(Burst(r, 0.08, 800, 4000), 0.3f)));
        b.One(SwitcherDarkWoodSounds.Folder, SwitcherDarkWoodSounds.Pull, r => Sum(Knock(r, 180, 5, 0.3), Gain(Perc(BandPass(Osc(Wave.Saw, 0.4, Sweep(90, 140)), 700, 3), 0.05), 0.6f)));

        // Doors: a wooden door swinging open; the winter gate sliding up.
        b.One(DoorOpenedByActionSounds.Folder, DoorOpenedByActionSounds.Open, r => Sum(Creak(r, 0.9), Gain(Knock(r, 150, 4, 0.35), 0.6f)));
        b.One(WinterDoorOpenedByActionSounds.Folder, WinterDoorOpenedByActionSounds.Up, r => Sum(Gain(Rumble(r, 1.3, 350), 0.7f), Gain(Sparkle(r, 1.2, 10, 2500, 6000), 0.5f), Gain(Knock(r, 120, 4, 0.4), 0.5f)));

        // Mushroom trampoline bounce.
        b.Family(MushroomSounds.Folder, MushroomSounds.Jump, (r, v) => Sum(Spring(r, 0.45, 140 + 25 * v), Gain(Thud(r, 90, 50, 0.15), 0.6f)));

        // Soul box: hopping when its rig says so, and breaking open.
        b.Family(CoinBoxSounds.Folder, CoinBoxSounds.Jump, (r, v) => Sum(Knock(r, 340 + 40 * v, 6, 0.15), Gain(Burst(r, 0.08, 1000, 5000), 0.3f)), Mid);
        b.One(CoinBoxSounds.Folder, CoinBoxSounds.Destruction, r => Sum(Splinters(r, 0.6), Gain(Sparkle(r, 0.8, 12), 0.5f), Gain(Thud(r, 160, 60, 0.2), 0.6f)));

        // A soul flying towards the hero (looped).
        b.Loop(CoinSoulSounds.Folder, CoinSoulSounds.Fly, r => Sum(
            Gain(Tremolo(Sum(Osc(Wave.Sine, 2.0, 880), Gain(Osc(Wave.Sine, 2.0, 1320), 0.5f)), 4, 0.5f), 0.4f),
            Loop(d => Sparkle(r, d, (int)(d * 10), 3000, 7000), 2.0)), Soft);

        // A bean planted in a puddle, and the stalk growing from it.
        b.One(PuddleSounds.Folder, PuddleSounds.Used, r => Sum(Gain(Whoosh(r, 0.35, 1800, 400, 3), 0.7f), Bubbles(r, 0.6, 6, 300, 900)));
        // The slow attacks of 0.5 s and 0.3 s let the rustle and the rising tone swell in behind
        // the creak, so the growth has no hard start.
        b.One(BeanTreeBuilderSounds.Folder, BeanTreeBuilderSounds.Grow, r => Sum(Gain(Creak(r, 1.4), 0.6f), Gain(Burst(r, 1.4, 1500, 6000, 0.5), 0.4f), Gain(Perc(Osc(Wave.Triangle, 1.4, Sweep(150, 600)), 0.3), 0.4f)));

        // Hazards: a rock falling from above, the arrow trap's plate and its arrows, winter icicles.
        b.One(FallingRockSounds.Folder, FallingRockSounds.Rock, r => Sum(Gain(Rumble(r, 1.6, 500), 0.8f), Gain(Crunch(r, 1.2, 300, 1200, 2, 0.05), 0.6f)));
        b.One(ArrowTrapSounds.Folder, ArrowTrapSounds.Button, r => Sum(Knock(r, 600, 8, 0.1), Gain(Knock(r, 280, 6, 0.15), 0.6f)), Mid);
        b.One(ArrowTrapSounds.Folder, ArrowTrapSounds.Arrows, r => Sum(Whoosh(r, 0.22, 2500, 800, 3), Gain(Knock(r, 900, 10, 0.06), 0.2f)), Mid);
        b.One(WinterIcicleSounds.Folder, WinterIcicleSounds.Drop, r => Sum(Crunch(r, 0.25, 3000, 5000, 2, 0.001), Gain(Chime(2600, 0.3, 10), 0.4f)));
        b.One(WinterIcicleSounds.Folder, WinterIcicleSounds.Land, r => Sum(Shatter(r, 0.8), Gain(Thud(r, 150, 70, 0.15), 0.5f)));

        // A wooden door smashed, and crumbling platforms falling and re-forming.
        b.One(DoorBreakSounds.Folder, DoorBreakSounds.Break, r => Sum(Splinters(r, 0.8), Gain(Thud(r, 120, 45, 0.3), 0.8f)));
        b.Family(FracturedPlatformSounds.Folder, FracturedPlatformSounds.Down, (r, _) => Sum(Gain(Crunch(r, 0.9, 500, 900, 1.5f, 0.01), 0.8f), Gain(Rumble(r, 0.9, 300), 0.6f)));
        // The linear ramp from 0 to full gain counters the percussive decay of the crunch, so the
        // debris gathers instead of scattering. The crunch is given an attack of 0 because the
        // ramp already provides the fade-in.
        b.Family(FracturedPlatformSounds.Folder, FracturedPlatformSounds.Up, (r, _) => Sum(Gain(Shape(Crunch(r, 0.7, 400, 1100, 1.5f, 0), t => t), 0.7f), Gain(Shape(Sparkle(r, 0.7, 8, 2000, 5000), t => t), 0.4f)), Mid);

        // A rail platform rolling along its track (looped; its volume follows the speed).
        b.Loop(SplineWalkerSounds.Folder, SplineWalkerSounds.Ride, r => Sum(
            Gain(Loop(d => Rumble(r, d, 240, 5), 2.0), 0.8f),
            Pulses(r, 2.0, 4, (g, k) => Gain(Clang(g, 380, 0.2, 18), k % 2 == 0 ? 0.5f : 0.35f), 0.02f)), Mid);

        // Thunder in the dark-woods storms.
        b.Family(LightningRandomizerSounds.Folder, LightningRandomizerSounds.Light, (r, v) => Sum(Gain(Burst(r, 0.3, 300, 7000, 0.001), 0.3f + 0.1f * v), Rumble(r, 2.2 + 0.4 * v, 260 + 60 * v, 3)), Mid);

        // The little decorative spiders running up and down their threads.
        b.Family(DarkWoodLittleSpiderSounds.Folder, DarkWoodLittleSpiderSounds.Spider, (r, _) => Pulses(r, 0.45, 9, (g, _) => Gain(Knock(g, 3200, 8, 0.02), 0.6f), 0.5f), Soft);

        // The hero's bullet striking a shield.
        b.One(BulletHitHolderSounds.Folder, BulletHitHolderSounds.HitShield, r => Sum(Clang(r, 900, 0.5, 7), Gain(Burst(r, 0.04, 1500, 9000, 0.0005), 0.6f)));
    }

    // ==== enemies ============================================================================

    private static void Enemies(Builder b)
    {
        // The big village farmer: boots, a shout when he spots the hero, a heavy swing.
        const string large = Village_Large_NPCSounds.Folder;
        b.Family(large, Village_Large_NPCSounds.Step, (r, _) => Sum(Thud(r, 85, 40, 0.14), Gain(Burst(r, 0.1, 150, 1500), 0.6f)), Soft);
        // Size 1.2 divides the formants, so vowel A moves from 750, 1200 and 2500 Hz to 625, 1000
        // and about 2083 Hz and sounds like a larger body. Roughness 0.4 is the last value that
        // Voice leaves undistorted, since it tests for more than 0.4; the attack shout at 0.5 does
        // get the drive stage.
        b.One(large, Village_Large_NPCSounds.Alarm, r => Voice(r, 0.45, Contour(120, 190, 140), Vowel.A, 1.2f, 0.4f));
        b.One(large, Village_Large_NPCSounds.Attack, r => Sum(Whoosh(r, 0.35, 400, 1600), Gain(Voice(r, 0.3, Contour(110, 150, 100), Vowel.A, 1.2f, 0.5f), 0.6f)));
        b.Family(large, Village_Large_NPCSounds.Damage, (r, v) => Voice(r, 0.3, Contour(140 + 10 * v, 170, 110), Vowel.O, 1.2f, 0.5f));
        // The peak at 0.15 of the clip means the pitch climbs from 150 to 160 Hz in the first 0.15
        // s, then sinks to 70 Hz over the remaining 0.85 s: a short cry and a long fall.
        b.One(large, Village_Large_NPCSounds.Death, r => Voice(r, 1.0, Contour(150, 160, 70, 0.15f), Vowel.O, 1.2f, 0.5f));

        // The small village kid with the thrown fork.
        const string small = Village_Small_NPCSounds.Folder;
        b.Family(small, Village_Small_NPCSounds.Step, (r, _) => Sum(Thud(r, 130, 70, 0.08), Gain(Burst(r, 0.07, 300, 3000), 0.5f)), Soft);
        b.One(small, Village_Small_NPCSounds.Alarm, r => Voice(r, 0.35, Contour(240, 380, 300), Vowel.E, 0.85f, 0.25f));
        b.One(small, Village_Small_NPCSounds.Attack, r => Sum(Whoosh(r, 0.3, 800, 2800), Gain(Voice(r, 0.2, Contour(260, 330, 240), Vowel.A, 0.85f, 0.3f), 0.5f)));
        b.Family(small, Village_Small_NPCSounds.Damage, (r, v) => Voice(r, 0.25, Contour(300 + 20 * v, 380, 220), Vowel.I, 0.85f, 0.3f));
        b.One(small, Village_Small_NPCSounds.Death, r => Voice(r, 0.7, Contour(330, 360, 140, 0.2f), Vowel.O, 0.85f, 0.3f));

        // The winter bear: padded snow steps, a roaring charge.
        const string bear = WinterBearSounds.Folder;
        b.Family(bear, WinterBearSounds.Step, (r, _) => Sum(Thud(r, 70, 35, 0.18), Gain(Crunch(r, 0.18, 1500, 1700, 1.5f, 0.02), 0.5f)), Soft);
        b.One(bear, WinterBearSounds.Attack, r => Roar(r, 0.9, 95, 2.2f));
        b.Family(bear, WinterBearSounds.Damage, (r, v) => Roar(r, 0.4, 110 + 8 * v, 2.0f));
        b.One(bear, WinterBearSounds.Death, r => Roar(r, 1.4, 85, 2.3f, falling: true));

        // The desert stone golem: heavy stone steps, faster when running, fist slams.
        const string golem = Wasteland_Golem_LargeSounds.Folder;
        b.Family(golem, Wasteland_Golem_LargeSounds.Step, (r, _) => Sum(Thud(r, 60, 30, 0.3), Gain(Crunch(r, 0.25, 700, 900, 2, 0.005), 0.5f)), Mid);
        // Shorter and brighter than the walking step, which leaves room for a quicker cadence
        // without the steps blurring together.
        b.Family(golem, Wasteland_Golem_LargeSounds.Run, (r, _) => Sum(Thud(r, 70, 32, 0.22), Gain(Crunch(r, 0.2, 900, 1100, 2, 0.003), 0.6f)), Mid);
        b.Family(golem, Wasteland_Golem_LargeSounds.Attack, (r, v) => Sum(Whoosh(r, 0.45, 250 + 50 * v, 900, 1.2f), Gain(Rumble(r, 0.5, 200), 0.6f)));
        b.One(golem, Wasteland_Golem_LargeSounds.AttackFists, r => Sum(Boom(r, 0.8, 0.6f), Gain(Crunch(r, 0.6, 900, 800, 2, 0.001), 0.7f)));
        b.Family(golem, Wasteland_Golem_LargeSounds.Damage, (r, _) => Sum(Crunch(r, 0.3, 2000, 1500, 2.5f, 0.001), Gain(Knock(r, 220, 5, 0.25), 0.7f)));
        b.One(golem, Wasteland_Golem_LargeSounds.Death, r => Sum(Gain(Rumble(r, 1.8, 400, 6), 0.9f), Crunch(r, 1.6, 900, 900, 1.5f, 0.01), Gain(Thud(r, 80, 30, 0.6), 0.8f)));

        // The swamp caterpillar: a squishy crawl, snapping bites, squeals.
        const string cat = CaterspillarSounds.Folder;
        b.Family(cat, CaterspillarSounds.Move, (r, _) => Squish(r, 0.5), Soft);
        b.Family(cat, CaterspillarSounds.Attack, (r, v) => Sum(Knock(r, 500 + 60 * v, 5, 0.12), Gain(Squish(r, 0.25), 0.5f)));
        b.Family(cat, CaterspillarSounds.Damage, (r, v) => Voice(r, 0.3, Contour(420 + 30 * v, 560, 380), Vowel.I, 0.6f, 0.2f));
        b.One(cat, CaterspillarSounds.Death, r => Sum(Voice(r, 0.7, Contour(500, 520, 200), Vowel.E, 0.6f, 0.3f), Gain(Squish(r, 0.6), 0.7f)));

        // The lobbing bug shooter and its exploding shell.
        const string bug = BugShooterSounds.Folder;
        b.Family(bug, BugShooterSounds.Attack, (r, v) => Sum(Blip(Wave.Sine, 0.2, 180 + 20 * v, 520), Gain(Burst(r, 0.1, 600, 3000, 0.002), 0.6f)));
        b.Family(bug, BugShooterSounds.Damage, (r, v) => Chitter(r, 0.3, 1400 + 200 * v));
        b.One(bug, BugShooterSounds.Death, r => Sum(Chitter(r, 0.6, 1100), Gain(Squish(r, 0.5), 0.7f)));
        b.Family(BugShooterShellSounds.Folder, BugShooterShellSounds.Boom, (r, v) => Sum(Boom(r, 0.5 + 0.1 * v, 0.3f), Gain(Bubbles(r, 0.4, 5, 300, 800), 0.5f)));

        // Mosquito: its whine (looped from the start), a diving stab, squeaks.
        const string mos = MosquitoSounds.Folder;
        // The drift in the pitch is random, so the start and end would not meet by themselves.
        // Loop requests 1.2 s and folds the extra 0.2 s back. A wobble of 0.04 keeps the whine
        // between about 538 and 582 Hz.
        b.Loop(mos, MosquitoSounds.Fly, r => Loop(d => Buzz(r, d, 560, 0.04f), 1.0, 0.2), Soft);
        b.Family(mos, MosquitoSounds.Attack, (r, v) => Perc(Buzz(r, 0.4, 620 + 40 * v, 0.3f), 0.05));
        b.Family(mos, MosquitoSounds.Damage, (r, v) => Sum(Perc(Buzz(r, 0.25, 900 + 60 * v, 0.5f), 0.005), Gain(Knock(r, 2000, 6, 0.05), 0.4f)));
        // The linear fade to zero makes the whine die away; Buzz itself holds a steady level apart
        // from its tremolo.
        b.One(mos, MosquitoSounds.Death, r => Shape(Buzz(r, 0.8, 700, 0.2f), t => 1 - t));

        // Bees released by the swamp boss.
        const string bee = BeeSounds.Folder;
        b.Loop(bee, BeeSounds.Fly, r => Loop(d => Buzz(r, d, 230, 0.05f), 1.0, 0.2), Soft);
        b.One(bee, BeeSounds.Death, r => Sum(Shape(Buzz(r, 0.5, 300, 0.3f), t => 1 - t), Gain(Knock(r, 1800, 6, 0.05), 0.4f)));

        // The teleporting dark-woods creature.
        const string dark = DarkWoodEnemySounds.Folder;
        b.Family(dark, DarkWoodEnemySounds.Attack, (r, v) => Sum(Whoosh(r, 0.3, 500 + 100 * v, 3000, 2.5f), Gain(Blip(Wave.Saw, 0.25, 300, 120), 0.3f)));
        b.Family(dark, DarkWoodEnemySounds.Damage, (r, v) => Hiss(r, 0.35, 1800 + 200 * v));
        b.One(dark, DarkWoodEnemySounds.Death, r => Sum(Hiss(r, 0.9, 1500), Gain(Voice(r, 0.9, Contour(300, 340, 120), Vowel.U, 0.9f, 0.6f), 0.6f)));
        b.One(dark, DarkWoodEnemySounds.Teleport, r => Zap(r, 0.5, 200, 2400));

        // The rooted shooting plant.
        const string plant = StaticPlantSounds.Folder;
        b.Family(plant, StaticPlantSounds.Attack, (r, v) => Sum(Blip(Wave.Sine, 0.15, 260 + 30 * v, 700), Gain(Burst(r, 0.12, 1000, 5000, 0.001), 0.5f)));
        b.Family(plant, StaticPlantSounds.Damage, (r, _) => Sum(Burst(r, 0.2, 1500, 7000, 0.005), Gain(Knock(r, 380, 4, 0.15), 0.5f)));
        b.One(plant, StaticPlantSounds.Death, r => Sum(Gain(Burst(r, 0.8, 800, 5000, 0.05), 0.6f), Perc(Osc(Wave.Triangle, 0.8, Sweep(400, 90)), 0.01)));

        // The winter crystal with its laser.
        const string crystal = WinterCrystalSounds.Folder;
        b.One(crystal, WinterCrystalSounds.Attack, r => Zap(r, 0.6, 900, 3000));
        b.Family(crystal, WinterCrystalSounds.Damage, (r, v) => Sum(Chime(1500 + 300 * v, 0.5, 7), Gain(Crunch(r, 0.15, 3000, 5000, 2, 0.001), 0.6f)));
        b.One(crystal, WinterCrystalSounds.Death, r => Shatter(r, 1.2));
    }

    // ==== bosses =============================================================================

    private static void Bosses(Builder b)
    {
        // Village boss: the farmer's armoured combine with its corn cannon and rockets.
        const string v = Village_Boss_NPCSounds.Folder;
        // Engine spinning up from 28 to 50 firings a second, under a two-note horn. The ratio of
        // 277 to 233 Hz is a minor third.
        b.One(v, Village_Boss_NPCSounds.In, r => Sum(Engine(r, 1.6, 28, 50), Gain(Perc(Osc(Wave.Saw, 0.8, 233), 0.02), 0.3f), Gain(Perc(Osc(Wave.Saw, 0.8, 277), 0.02), 0.3f)));
        // Equal start and end rates select Engine's looping branch. Giving this clip two different
        // rates would switch it to the faded one-shot branch and leave a gap at the seam.
        b.Loop(v, Village_Boss_NPCSounds.Idle, r => Engine(r, 2.0, 24, 24), Soft);
        b.Family(v, Village_Boss_NPCSounds.Shoot, (r, k) => Sum(Boom(r, 0.5, 0.35f + 0.1f * k), Gain(Whoosh(r, 0.3, 1500, 500), 0.4f)));
        b.Family(v, Village_Boss_NPCSounds.Reload, (r, k) => Sum(Clang(r, 420 + 60 * k, 0.3, 10), Mix(Knock(r, 700, 8, 0.1), Knock(r, 500, 8, 0.1), 1, 0.12)), Mid);
        b.Family(v, Village_Boss_NPCSounds.Ride, (r, k) => Engine(r, 1.4, 30 + 4 * k, 70));
        b.One(v, Village_Boss_NPCSounds.Launch, r => Sum(Shape(Burst(r, 1.4, 200, 5000, 0.05), t => 1 - 0.6f * t), Gain(Whoosh(r, 1.4, 300, 2500, 1), 0.8f), Gain(Boom(r, 0.6, 0.5f), 0.6f)));
        // The whistle falls for 0.6 s and the explosion enters at 0.5 s, so the blast covers the
        // end of the whistle. Higher variants start the whistle lower: 2050 Hz for variant 1, 1900
        // Hz for variant 2.
        b.Family(v, Village_Boss_NPCSounds.Bomb, (r, k) => Mix(Gain(Perc(Osc(Wave.Sine, 0.6, Sweep(2200 - 150 * k, 700)), 0.3), 0.35f), Boom(r, 0.7, 0.5f), 1, 0.5));
        b.Family(v, Village_Boss_NPCSounds.Hurt, (r, k) => Sum(Clang(r, 300 + 40 * k, 0.5, 6), Gain(Voice(r, 0.4, Contour(130, 170, 100), Vowel.A, 1.2f, 0.6f), 0.6f)));
        b.One(v, Village_Boss_NPCSounds.Death, r => Mix(Mix(Boom(r, 1.5, 1), Boom(r, 1.2, 0.7f), 0.8f, 0.4), Clang(r, 250, 1.0, 3), 0.5f, 0.2));
        // Four beeps 0.5 s apart, alternating 988 and 740 Hz. The count must stay even, or the
        // same pitch would sound twice in a row across the seam.
        b.Loop(v, Village_Boss_NPCSounds.Vulnarable, r => Sum(Pulses(r, 2.0, 4, (_, k) => Gain(Perc(Osc(Wave.Square, 0.18, k % 2 == 0 ? 988f : 740f), 0.005), 0.4f), 0), Gain(Loop(d => HighPass(Noise(d, r), 3000), 2.0), 0.1f)), Soft);
        // Boom expects a size from 0 to 1, and 0.4 + 0.15 * k reaches 1 at variant 4, so a larger
        // family needs a smaller step.
        b.Family(VillageBossShellHelperSounds.Folder, VillageBossShellHelperSounds.Boom, (r, k) => Boom(r, 0.7, 0.4f + 0.15f * k));

        // Swamp boss: the bog monster with its chains, gas clouds and bees.
        const string s = SwampBossSounds.Folder;
        // Here d is the length in seconds supplied by Loop and hides the folder constant d
        // declared further down. The bubble count follows it: 3.25 s * 5 is cut to 16 bubbles,
        // which keeps the density steady if the loop length changes.
        b.Loop(s, SwampBossSounds.Idle, r => Loop(d => Sum(Bubbles(r, d, (int)(d * 5), 120, 400), Gain(Rumble(r, d, 120, 2), 0.6f)), 3.0), Soft);
        b.One(s, SwampBossSounds.In, r => Sum(Splash(r, 1.0), Roar(r, 1.4, 70, 2.6f)));
        b.One(s, SwampBossSounds.Chain, r => Sum(Whoosh(r, 0.5, 400, 1400), Pulses(r, 0.6, 8, (g, _) => Gain(Clang(g, 1100, 0.12, 25), 0.4f), 0.4f)));
        b.One(s, SwampBossSounds.Cross, r => Mix(Gas(r, 0.9), Gas(r, 0.9), 0.8f, 0.25));
        b.One(s, SwampBossSounds.CircleSingle, r => Sum(Gas(r, 1.4), Gain(Boom(r, 0.6, 0.3f), 0.4f)));
        // Five gas puffs, 0.3 s apart. Each lasts 0.6 s, so a new one starts when the previous is
        // half over. The running mix is replaced by what Mix returns on each pass.
        b.One(s, SwampBossSounds.Circle, r => { var x = Gas(r, 0.6); for (int k = 1; k < 5; k++) x = Mix(x, Gas(r, 0.6), 0.8f, k * 0.3); return x; });
        b.One(s, SwampBossSounds.Insect, r => Sum(Buzz(r, 1.2, 240, 0.2f), Gain(Buzz(r, 1.2, 310, 0.2f), 0.7f), Gain(Buzz(r, 1.2, 190, 0.2f), 0.6f)));
        b.Family(s, SwampBossSounds.Hurt, (r, k) => Roar(r, 0.5, 90 + 10 * k, 2.5f));
        b.One(s, SwampBossSounds.Death, r => Sum(Roar(r, 2.0, 75, 2.7f, falling: true), Gain(Splash(r, 1.6), 0.7f)));
        // The gain climbs from 0.3 to 1.3 across the roar. Exceeding 1 is harmless to the final
        // level, because Render scales the whole clip to its peak afterwards.
        b.One(s, SwampBossSounds.Grow, r => Sum(Shape(Roar(r, 1.6, 60, 2.8f), t => 0.3f + t), Gain(Bubbles(r, 1.6, 10, 100, 300), 0.6f)));
        b.Loop(s, SwampBossSounds.Ready, r => Heartbeat(r, 1.5), Soft);

        // Scorpion boss of the desert: snapping claws, the tail laser, rocks shaken loose.
        const string sc = ScorpionBossSounds.Folder;
        b.One(sc, ScorpionBossSounds.In, r => Sum(Screech(r, 1.2, 900), Gain(Rumble(r, 1.6, 300), 0.7f)));
        // One swing, then two claw snaps at 0.3 s and 0.42 s, the second slightly lower.
        b.One(sc, ScorpionBossSounds.Claws, r => Mix(Mix(Whoosh(r, 0.4, 500, 2000), Knock(r, 1300, 9, 0.15), 1, 0.3), Knock(r, 1100, 9, 0.15), 1, 0.42));
        b.One(sc, ScorpionBossSounds.Laser, r => Beam(r, 1.6, 180));
        b.One(sc, ScorpionBossSounds.Jump, r => Mix(Whoosh(r, 0.6, 300, 900, 1.2f), Boom(r, 1.0, 0.8f), 1, 0.45));
        b.Loop(sc, ScorpionBossSounds.Ready, r => Heartbeat(r, 1.2), Soft);
        b.Family(sc, ScorpionBossSounds.Hurt, (r, k) => Sum(Screech(r, 0.45, 1000 + 80 * k), Gain(Crunch(r, 0.2, 2500, 2200, 2.5f, 0.001), 0.6f)));
        b.One(sc, ScorpionBossSounds.Death, r => Sum(Screech(r, 1.6, 800, falling: true), Gain(Rumble(r, 2.0, 250), 0.7f)));

        // Winter boss: the ice jaws, a freezing beam and a cold laugh.
        const string w = WinterBossSounds.Folder;
        b.One(w, WinterBossSounds.Jaws, r => Sum(Roar(r, 0.7, 80, 2.4f), Gain(Mix(Knock(r, 900, 6, 0.15), Knock(r, 700, 6, 0.2), 1, 0.5), 0.7f)));
        b.One(w, WinterBossSounds.Laser, r => Sum(Beam(r, 1.8, 320), Gain(Sparkle(r, 1.8, 25, 3000, 8000), 0.4f)));
        b.One(w, WinterBossSounds.Laugh, r => Laugh(r, 1.4, 115));
        b.Loop(w, WinterBossSounds.Ready, r => Heartbeat(r, 1.4), Soft);
        b.Family(w, WinterBossSounds.Hurt, (r, k) => Sum(Roar(r, 0.45, 100 + 8 * k, 2.2f), Gain(Shatter(r, 0.4), 0.5f)));
        b.One(w, WinterBossSounds.Death, r => Sum(Roar(r, 2.2, 80, 2.5f, falling: true), Gain(Shatter(r, 1.5), 0.6f)));

        // Dark-woods boss: the giant spider, its claws, webs, brood and darkness.
        const string d = DarkWoodBossSounds.Folder;
        // Variant 3 is the heavy blow: a duller swing, a long 200 Hz knock and splintering. The
        // others share a light recipe whose knock rises with the variant, 1400 Hz for 1 and 1600
        // Hz for 2.
        b.Family(d, DarkWoodBossSounds.Claw, (r, k) => k == 3
            ? Sum(Whoosh(r, 0.35, 500, 1800), Gain(Knock(r, 200, 3, 0.5), 1f), Gain(Splinters(r, 0.4), 0.5f))
            : Sum(Whoosh(r, 0.35, 600, 2400), Gain(Knock(r, 1200 + 200 * k, 8, 0.12), 0.6f)));
        b.One(d, DarkWoodBossSounds.Web, r => Sum(Gain(Whoosh(r, 0.6, 3000, 700, 3), 0.7f), Squish(r, 0.5)));
        // Forty clicks in 1.4 s lie 0.035 s apart. Full jitter moves each by up to 0.3 of that
        // step, so the patter sounds uneven but the clicks keep their order. Each draws its own
        // pitch from 2500 to 4000 Hz, so they sound like many legs.
        b.One(d, DarkWoodBossSounds.Spiders, r => Pulses(r, 1.4, 40, (g, _) => Gain(Knock(g, 2500 + (float)g.Range(0, 1500), 8, 0.03), 0.5f), 1));
        b.One(d, DarkWoodBossSounds.Stuck, r => Sum(Screech(r, 1.0, 600), Gain(Creak(r, 1.0), 0.5f)));
        b.One(d, DarkWoodBossSounds.Darkness, r => Sum(Gain(Whoosh(r, 2.0, 2000, 150, 1), 0.7f), Ahr(LowPass(Osc(Wave.Saw, 2.0, 55), 300), 0.3, 1.2)));
        b.Loop(d, DarkWoodBossSounds.Ready, r => Heartbeat(r, 1.3), Soft);
        b.Family(d, DarkWoodBossSounds.Hurt, (r, k) => Screech(r, 0.5, 1200 + 100 * k));
        b.One(d, DarkWoodBossSounds.Death, r => Sum(Screech(r, 2.0, 900, falling: true), Gain(Pulses(r, 1.5, 20, (g, _) => Knock(g, 2000, 8, 0.03), 1), 0.3f)));
        b.Family(DarkWoodLittleSpiderOnBossSounds.Folder, DarkWoodLittleSpiderOnBossSounds.Death, (r, k) => Sum(Squish(r, 0.3), Gain(Chitter(r, 0.3, 2200 + 200 * k), 0.6f)), Mid);
        b.One(DarkWoodBossFightZoneSounds.Folder, DarkWoodBossFightZoneSounds.In, r => Sum(Gain(Rumble(r, 2.5, 200, 1), 0.8f), Ahr(LowPass(Osc(Wave.Saw, 2.5, Sweep(41, 55)), 400), 1.0, 1.0), Gain(Screech(r, 1.0, 700), 0.3f)));

        // Boss stage markers switching on: a dramatic hit.
        b.One(BossStageHelperSounds.Folder, BossStageHelperSounds.Stage, r => Sum(Boom(r, 1.2, 0.8f), Gain(Shape(Whoosh(r, 1.0, 200, 2500, 1), t => t), 0.5f)));
    }

    // ==== special recipes ====================================================================

    private static float[] Creak(Rng r, double dur)
    {
        // Stick-slip: a pulse train whose rate wanders, ringing a wooden band.
        var x = Osc(Wave.Pulse25, dur, t => 70 + 50 * MathF.Sin(t * 7 + (float)r.Next()) + 30 * t);
        // The pulse train feeding this band stays between 20 and 150 Hz (70 - 50 up to 70 + 50 +
        // 30), far below the roughly 900 Hz band, so the filter picks out its upper harmonics and
        // the pulses are heard as a rattle in wood.
        var y = BandPass(x, 900 * J(r, 0.1f), 4);
        return Ahr(Normalize(y, 1), 0.05, 0.2);
    }

    /// <summary>
    /// A sine that climbs to 2.6 times its start, so 165 Hz ends at 429 Hz, with a 25 percent
    /// wobble that dies out through the factor 1 - t. Here t runs from 0 to 1 over the clip, not in
    /// seconds, so sin(t * 60) gives about 9.5 wobbles whatever the duration, and a longer clip
    /// wobbles more slowly.
    /// </summary>
    private static float[] Spring(Rng r, double dur, float f)
    {
        var x = Osc(Wave.Sine, dur, t => f * (1 + 1.6f * t) * (1 + 0.25f * MathF.Sin(t * 60) * (1 - t)));
        return Mix(Perc(x, 0.005), Whoosh(r, dur * 0.6, 300, 900), 0.25f);
    }

    /// <summary>
    /// A sharp noise crack followed by six wooden snaps of random pitch, started at random moments
    /// in the first 60 percent of the duration, so the tail thins out.
    /// </summary>
    private static float[] Splinters(Rng r, double dur)
    {
        var o = Burst(r, dur * 0.5, 500, 6000, 0.001);
        for (int k = 0; k < 6; k++) o = Mix(o, Knock(r, r.RangeF(400, 1400), 6, 0.12), 0.5f, r.Range(0, dur * 0.6));
        return o;
    }

    /// <summary>
    /// The same build as Splinters, with glass in place of wood: a bright burst, ten short chimes
    /// started in the first half, and a high crunch underneath as falling shards.
    /// </summary>
    private static float[] Shatter(Rng r, double dur)
    {
        var o = Burst(r, 0.15, 3000, 10000, 0.0005);
        for (int k = 0; k < 10; k++) o = Mix(o, Chime(r.RangeF(2000, 6000), 0.4, 12), 0.25f, r.Range(0, dur * 0.5));
        return Mix(o, Crunch(r, dur * 0.7, 2000, 4000, 2, 0.001), 0.6f);
    }

    /// <summary>
    /// Each bubble is a 0.08 s sine gliding up to 2.2 times its random start pitch, which gives the
    /// popping sound. Overlaps simply add up, and a count of 0 returns silence.
    /// </summary>
    private static float[] Bubbles(Rng r, double dur, int count, float lo, float hi)
    {
        var o = new float[Samples(dur)];
        for (int k = 0; k < count; k++)
        {
            float f = r.RangeF(lo, hi);
            var b = Perc(Osc(Wave.Sine, 0.08, Sweep(f, f * 2.2f)), 0.002);
            // The latest start is 0.08 s before the end, so a bubble fits entirely inside the
            // buffer. For durations below 0.08 s the Max keeps the upper bound of the range from
            // going negative.
            Mix(o, b, r.RangeF(0.3f, 0.7f), r.Range(0, Math.Max(0, dur - 0.08)));
        }
        return o;
    }

    private static float[] Splash(Rng r, double dur)
        => Sum(Burst(r, dur, 300, 5000, 0.005), Bubbles(r, dur, 12, 200, 700), Gain(Thud(r, 100, 40, 0.3), 0.6f));

    /// <summary>
    /// Noise through a band whose centre moves from 500 Hz up to 1400 Hz at mid-clip and back, like
    /// something wet opening and closing, with three low bubbles on top.
    /// </summary>
    private static float[] Squish(Rng r, double dur)
    {
        var x = BandPass(Noise(dur, r), t => 500 + 900 * MathF.Sin(MathF.PI * t), 3);
        return Mix(Ahr(Normalize(x, 1), 0.03, dur * 0.5), Bubbles(r, dur, 3, 150, 400), 0.4f);
    }

    /// <summary>
    /// Thirty clicks a second, each jittered in pitch by up to 15 percent: 0.3 s gives 9 clicks.
    /// The count is cut to a whole number, so a duration under 1/30 s would give silence.
    /// </summary>
    private static float[] Chitter(Rng r, double dur, float f)
        => Pulses(r, dur, (int)(dur * 30), (g, _) => Gain(Knock(g, f * J(g, 0.15f), 10, 0.025), 0.8f), 0.5f);

    private static float[] Hiss(Rng r, double dur, float f)
        => Ahr(Normalize(BandPass(Noise(dur, r), t => f * (1 + 0.3f * t), 2), 1), 0.02, dur * 0.6);

    /// <summary>
    /// The exponent goes 0, 1, 0 as t goes 0, 0.5, 1, so the pitch sweeps from f0 to f1 and back in
    /// equal musical steps rather than equal hertz. With 200 and 2400 Hz it passes about 693 Hz a
    /// sixth of the way in. Both frequencies must be above zero for the ratio and power to work.
    /// </summary>
    private static float[] Zap(Rng r, double dur, float f0, float f1)
    {
        var x = Osc(Wave.Saw, dur, t => f0 * MathF.Pow(f1 / f0, MathF.Sin(MathF.PI * t)));
        Crush(x, 3);
        return Sum(Ahr(LowPass(x, 5000), 0.01, dur * 0.4), Gain(Whoosh(r, dur, 1000, 5000, 2), 0.5f));
    }

    /// <summary>
    /// A saw and a square 1.5 times higher, both gliding up by half, so the fifth between them
    /// holds throughout. The fast 1 percent wobble is on the saw only, which makes the pair
    /// shimmer. A thin layer of high noise adds the sizzle.
    /// </summary>
    private static float[] Beam(Rng r, double dur, float f)
    {
        var a = Osc(Wave.Saw, dur, t => f * (1 + 0.5f * t) * (1 + 0.01f * MathF.Sin(t * 300)));
        var b = Osc(Wave.Square, dur, t => f * 1.5f * (1 + 0.5f * t));
        var x = Sum(LowPass(a, 3000), Gain(LowPass(b, 2000), 0.4f));
        return Ahr(Sum(Normalize(x, 1), Gain(HighPass(Noise(dur, r), 4000), 0.2f)), 0.15, dur * 0.3);
    }

    /// <summary>
    /// Two voices on one pitch contour, the second an octave down with a darker vowel, so the beast
    /// sounds larger than its pitch alone. Roughness 0.9 sends both through Voice's drive stage.
    /// With falling set, 85 Hz rises to about 106 Hz early and ends at 42.5 Hz; otherwise the pitch
    /// starts below f, peaks at 1.3 f and settles just under f.
    /// </summary>
    private static float[] Roar(Rng r, double dur, float f, float size, bool falling = false)
    {
        var c = falling ? Contour(f, f * 1.25f, f * 0.5f, 0.15f) : Contour(f * 0.8f, f * 1.3f, f * 0.9f);
        return Sum(Voice(r, dur, c, Vowel.A, size, 0.9f), Gain(Voice(r, dur, t => c(t) * 0.5f, Vowel.O, size, 0.9f), 0.6f));
    }

    private static float[] Screech(Rng r, double dur, float f, bool falling = false)
    {
        var c = falling ? Contour(f, f * 1.3f, f * 0.35f, 0.1f) : Contour(f * 0.9f, f * 1.4f, f * 1.1f);
        var x = Osc(Wave.Saw, dur, t => c(t) * (1 + 0.04f * MathF.Sin(t * 200)));
        // BandPass overwrites its input, so the first band works on a copy. Without it the second
        // band would filter what the first had already narrowed to 2500 Hz instead of the raw saw.
        // The second may consume x, as nothing reads it afterwards.
        var y = Sum(BandPass(Copy(x), 2500, 4), Gain(BandPass(x, 1200, 4), 0.6f));
        // Levelling before Drive makes the amount of distortion independent of how much the two
        // bands let through. Levelling again afterwards sets a known balance against the hiss.
        return Sum(Ahr(Normalize(Drive(Normalize(y, 1), 2), 1), 0.02, dur * 0.5), Gain(Hiss(r, dur, 3000), 0.4f));
    }

    /// <summary>
    /// The fixed high pass removes the rumble, and the low pass then closes from 6000 to 2000 Hz,
    /// so the jet sounds as if it loses pressure.
    /// </summary>
    private static float[] Gas(Rng r, double dur)
        => Ahr(Normalize(LowPass(HighPass(Noise(dur, r), 700), t => 6000 - 4000 * t), 1), 0.05, dur * 0.7);

    /// <summary>
    /// Five barks, each slightly lower and quieter than the one before: with f at 115 the base
    /// pitch goes from about 132 to 100 Hz. Their timing is fixed and does not scale with the
    /// duration. The last starts at 1.01 s and lasts 0.2 s, so the duration should be at least 1.21
    /// s.
    /// </summary>
    private static float[] Laugh(Rng r, double dur, float f)
    {
        var o = new float[Samples(dur)];
        for (int k = 0; k < 5; k++)
        {
            float p = f * (1.15f - 0.07f * k);
            Mix(o, Voice(r, 0.2, Contour(p * 1.1f, p * 1.2f, p * 0.9f), Vowel.A, 1.4f, 0.6f), 1 - 0.1f * k, 0.05 + k * 0.24);
        }
        return Reverb(o, 0.3f);
    }

    /// <summary>A pulsing low throb, the boss's "strike now" window (looped).</summary>
    private static float[] Heartbeat(Rng r, double seconds)
        => Pulses(r, seconds, 2, (g, k) => Gain(Thud(g, 70, 40, 0.25), k == 0 ? 1f : 0.7f), 0);

    /// <summary>A chugging engine: noisy firing pulses at <paramref name="rpsStart"/> rising to <paramref name="rpsEnd"/>.</summary>
    private static float[] Engine(Rng r, double dur, float rpsStart, float rpsEnd)
    {
        var o = new float[Samples(dur)];
        // An exact comparison is enough, since a looping caller passes the same literal twice, as
        // in 24 and 24.
        if (rpsStart == rpsEnd)
        {
            // Idling loops: a whole number of firings, wrapping round the seam.
            int count = (int)Math.Round(dur * rpsStart);
            // Idling at 24 for 2.0 s gives 48 firings. Pulses wraps their tails to the start, and
            // the closing fade of the other branch is left out because it would be heard as a dip
            // on each turn.
            return Sum(o, Pulses(r, dur, count, (g, _) => Sum(Thud(g, 90, 50, 0.06), Gain(Burst(g, 0.05, 200, 1800, 0.001), 0.7f)), 0.05f));
        }
        double t = 0;
        while (t < dur)
        {
            // The pulses are placed one by one because their spacing changes, which Pulses with
            // its steady step cannot do. The random draws make each firing slightly different.
            o = Mix(o, Sum(Thud(r, 90, 50, 0.06), Gain(Burst(r, 0.05, 200, 1800, 0.001), 0.7f)), 1, t);
            // The gap to the next firing is one over the current rate, which moves linearly from
            // start to end: at 28 a second it is about 36 ms, near 50 it is 20 ms. Both rates must
            // be positive, or t would not advance properly and the loop might not end.
            t += 1 / (rpsStart + (rpsEnd - rpsStart) * (t / dur));
        }
        return Ahr(o, 0.05, 0.3);
    }
}
