namespace CrimsonBay.Game.Tests;

public class ColourPaletteTests
{
    /// <summary>
    /// Colour vision without one kind of cone, as a matrix on linear RGB (the full-severity
    /// simulations of Machado, Oliveira and Fernandes, 2009).
    /// </summary>
    static readonly Dictionary<string, float[,]> s_vision = new()
    {
        [GameSettings.PaletteProtanopia] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        [GameSettings.PaletteDeuteranopia] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.01182f, 0.04294f, 0.968881f } },
        [GameSettings.PaletteTritanopia] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.3039f } },
    };

    /// <summary>Colours the player must tell apart from each other at a glance.</summary>
    static readonly PaletteColour[][] s_groups =
    {
        new[] { PaletteColour.StopLight, PaletteColour.ReadyLight, PaletteColour.GoLight },
        new[] { PaletteColour.Health, PaletteColour.Vest, PaletteColour.Stamina, PaletteColour.CarHealth },
        new[] { PaletteColour.GearForward, PaletteColour.GearReverse },
        new[] { PaletteColour.Cash, PaletteColour.Medkit, PaletteColour.Ammo, PaletteColour.Bribe, PaletteColour.Clothes },
    };

    /// <summary>A difference of colour (CIE 1976) that reads as another colour at a glance, not a shade of one.</summary>
    const float Apart = 40f;

    static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>The colour as seen with the deficiency, in CIE L*a*b*.</summary>
    static Vector3 Seen(Color c, float[,] m)
    {
        Vector3 l = new(Linear(c.r), Linear(c.g), Linear(c.b));
        Vector3 s = Vector3.Clamp(new Vector3(
            m[0, 0] * l.X + m[0, 1] * l.Y + m[0, 2] * l.Z,
            m[1, 0] * l.X + m[1, 1] * l.Y + m[1, 2] * l.Z,
            m[2, 0] * l.X + m[2, 1] * l.Y + m[2, 2] * l.Z), Vector3.Zero, Vector3.One);
        float x = (0.4124f * s.X + 0.3576f * s.Y + 0.1805f * s.Z) / 0.95047f;
        float y = 0.2126f * s.X + 0.7152f * s.Y + 0.0722f * s.Z;
        float z = (0.0193f * s.X + 0.1192f * s.Y + 0.9505f * s.Z) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return new Vector3(116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    /// <summary>The closest two colours of any group in <paramref name="palette"/>, as seen with <paramref name="vision"/>.</summary>
    static (float difference, string pair) Closest(string palette, string vision)
    {
        var closest = (float.MaxValue, "");
        foreach (PaletteColour[] group in s_groups)
            for (int i = 0; i < group.Length; i++)
                for (int j = i + 1; j < group.Length; j++)
                {
                    float d = Vector3.Distance(Seen(ColourPalette.Of(group[i], palette), s_vision[vision]), Seen(ColourPalette.Of(group[j], palette), s_vision[vision]));
                    if (d < closest.Item1) closest = (d, $"{group[i]} and {group[j]}");
                }
        return closest;
    }

    [Theory]
    [InlineData(GameSettings.PaletteDeuteranopia)]
    [InlineData(GameSettings.PaletteProtanopia)]
    [InlineData(GameSettings.PaletteTritanopia)]
    public void EachPaletteKeepsTheLightsBarsGearsAndPickupsApartForItsColourBlindnessWhereTheNormalOneDoesNot(string vision)
    {
        var (own, ownPair) = Closest(vision, vision);
        Assert.True(own >= Apart, $"{ownPair} are only {own:0} apart in the {vision} palette");
        var (normal, normalPair) = Closest(GameSettings.PaletteNormal, vision);
        Assert.True(normal < Apart, $"the normal palette already keeps everything apart ({normalPair}: {normal:0})");
    }

    [Fact]
    public void AnUnknownPaletteReadsAsTheNormalOne() =>
        Assert.Equal(ColourPalette.Of(PaletteColour.GoLight, GameSettings.PaletteNormal), ColourPalette.Of(PaletteColour.GoLight, "sepia"));
}
