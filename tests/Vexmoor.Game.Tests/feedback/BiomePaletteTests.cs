/*
 * Checks the colours of the biomes on a started island, first as data and then in motion. The
 * first test gathers the palette of every zone and measures text against its background with
 * Contrast, collecting the pairs that fall short so that one run reports them all. The second
 * moves the character between two zones and watches the accent colours ease from one palette to
 * the other. Each test gets its own island, since xUnit builds the class anew for each test and
 * disposes it afterwards.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>The biomes' palettes on the real island: every zone has one, every text on them reads, and the main screen follows the character's biome.</summary>
[Collection(GlobalState.NAME)]
public sealed class BiomePaletteTests : IDisposable
{
    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    /// <summary>The contrast of two colours as the web's guidelines reckon it: 1 (none) to 21 (black on white).</summary>
    private static float Contrast(Color a, Color b)
    {
        // Undoes the sRGB curve, as luminance has to be summed from linear light: dark values lie
        // on a straight line, the others on a power curve.
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        float la = Luminance(a), lb = Luminance(b);
        // The lighter colour goes on top, so the order of the arguments does not matter. White on
        // black gives 1.05 / 0.05 = 21, and equal colours give 1.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void Every_zone_carries_its_biome_s_palette_and_every_text_reads_on_what_it_stands_on()
    {
        m_Island.Start();
        var palettes = m_Island.Zones.Select(z => (Zone: z, Palette: z.GetComponentInChildren<BiomePalette>(includeInactive: true))).ToList();
        Assert.All(palettes, p => Assert.True(p.Palette != null, $"{p.Zone.Name} has no palette"));
        // Several zones may share a biome, so each biome name maps to a list of its zones.
        var biomes = palettes.GroupBy(p => p.Palette!.Biome).ToDictionary(g => g.Key, g => g.Select(p => p.Zone).ToList());
        Assert.Equal(["Sand", "Snow", "Stone"], biomes.Keys.Order());
        Assert.All(biomes["Snow"], zone => Assert.StartsWith("Snow", zone.Name));

        var failures = new List<string>();
        void Reads(string what, Color text, Color on, float least)
        {
            if (Contrast(text, on) < least)
                failures.Add($"{what}: {Contrast(text, on):0.0} : 1");
        }
        // One palette stands for its biome here, so the contrast of the other zones' palettes in
        // that biome is not measured.
        foreach (var (zone, palette) in palettes.DistinctBy(p => p.Palette!.Biome))
        {
            Reads($"{palette!.Biome} banner and badge", palette.AccentText, palette.Accent, 4.5f);
            Reads($"{palette.Biome} panels", palette.PanelText, palette.Panel, 4.5f);
        }
        // The pops stand over the ground: their letters on their dark rim, the rim against every ground.
        var rim = m_Island.Object("Effects/Pops/Template/Text").GetComponent<UiText>()!.Outline;
        foreach (var type in Enum.GetValues<RecourceType>())
            Reads($"the {type} pop", MetaGameController.RecourcesData.GetSettings(type).PopColor, rim, 4.5f);
        // Inactive objects count too, so the grounds of zones still locked are measured along with
        // the open ones.
        var grounds = m_Island.Zones.SelectMany(z => z.GetComponentsInChildren<ShapeRenderer>(includeInactive: true))
            .Where(r => r.SceneObject.Name == ZoneTile.GROUND_NAME || r.SceneObject.Name.StartsWith("Ground", StringComparison.Ordinal)).Select(r => r.Color).Distinct().ToList();
        // Guards the loop below: if the name filter matched nothing, there would be no ground to
        // measure and the check would pass empty.
        Assert.True(grounds.Count >= 6, $"only {grounds.Count} ground colours");
        // A rim is an edge and not lettering, so it has to reach only 3 where text needs 4.5.
        foreach (var ground in grounds)
            Reads($"the pops' rim on {ground}", rim, ground, 3f);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_main_screen_takes_the_accents_of_the_biome_the_character_walks_into_easing_over()
    {
        m_Island.Start();
        m_Island.Host.RunSeconds(0.5);
        var accents = m_Island.World.FindObjectOfType<BiomeAccents>()!;
        var badge = m_Island.World.FindObjectOfType<LevelBadge>()!.GetComponent<UiImage>()!;
        var sand = m_Island.Zone("Start").GetComponentInChildren<BiomePalette>(includeInactive: true)!;
        var stone = m_Island.Zone("StoneE2").GetComponentInChildren<BiomePalette>(includeInactive: true)!;
        Assert.Same(sand, accents.Palette);
        // Alpha is set to 1 before comparing, so only the hue is checked and not how see-through
        // the badge is.
        Assert.Equal(sand.Accent, badge.Color.WithAlpha(1f));

        m_Island.PutMan(m_Island.Zone("StoneE2").Transform.Position);
        // Long enough for the new palette to be picked up but too short for the easing to end: the
        // palette switches at once, the colours follow.
        m_Island.Host.RunSeconds(0.3);
        Assert.Same(stone, accents.Palette);
        // On the way over: neither the one nor the other yet.
        Assert.NotEqual(sand.Accent, badge.Color.WithAlpha(1f));
        Assert.NotEqual(stone.Accent, badge.Color.WithAlpha(1f));
        m_Island.Host.RunSeconds(3);
        Assert.Equal(stone.Accent, badge.Color.WithAlpha(1f));
        // The text colour has to arrive together with the accent behind it, or the level would be
        // hard to read on the badge.
        Assert.Equal(stone.AccentText, m_Island.World.FindObjectOfType<LevelBadge>()!.SceneObject.Find("Level")!.GetComponent<UiText>()!.Color.WithAlpha(1f));
    }
}
