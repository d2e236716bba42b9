/*
 * Checks how layer names and the collision matrix are read from JSON. The first test looks at the
 * settings already in force through LayerMask and Physics2D; the others load a path in a temporary
 * directory and inspect the returned Names and Masks and the captured log. A broken or missing
 * file must not throw: it is logged, and the settings that come back still name the first layer.
 */
namespace Zentrofax.Engine.Tests.Physics;

public sealed class LayerSettingsTests : EngineTestBase
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case writes to a
    /// directory of its own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("zentrofax-layers").FullName;

    public override void Dispose()
    {
        Directory.Delete(_dir, true);
        base.Dispose();
    }

    private string Write(string json)
    {
        var path = Path.Combine(_dir, "Layers.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_game_settings_name_the_layers_the_game_uses_and_set_the_matrix()
    {
        foreach (var name in new[] { "Default", "Bullet", "Enemy", "Rocket", "Player", "Grenade", "Trampoline", "Hostage", "Props", "Ground", "UI", "EnemyHitBox" })
        {
            Assert.True(LayerMask.NameToLayer(name) >= 0, $"layer {name}");
        }
        // Projectiles fly through enemies and hostages (their hit areas sense them) and bounce off armour.
        Assert.True(Physics2D.GetIgnoreLayerCollision(LayerMask.NameToLayer("Bullet"), LayerMask.NameToLayer("Enemy")));
        Assert.True(Physics2D.GetIgnoreLayerCollision(LayerMask.NameToLayer("Bullet"), LayerMask.NameToLayer("Hostage")));
        Assert.False(Physics2D.GetIgnoreLayerCollision(LayerMask.NameToLayer("Bullet"), LayerMask.NameToLayer("EnemyHitBox")));
        Assert.False(Physics2D.GetIgnoreLayerCollision(LayerMask.NameToLayer("Bullet"), LayerMask.NameToLayer("Armour")));
        Assert.False(Physics2D.GetIgnoreLayerCollision(LayerMask.NameToLayer("Enemy"), LayerMask.NameToLayer("Enemy")));
        // A warning or an error logged up to this point fails the test, even when the names and
        // pairs above are right.
        Assert.DoesNotContain(LogCapture.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Reads_names_by_position_and_ignored_pairs_both_ways()
    {
        var s = LayerSettings.Load(Write("""{ "layers": ["Default", "", "Wall", "Ball"], "ignore": [["Wall", "Ball"]] }"""));
        Assert.Equal("Wall", s.Names[2]);
        // The empty name keeps its place, so Wall stays layer 2 and Ball layer 3.
        Assert.Equal("", s.Names[1]);
        // Bit b of Masks[a] is set when layers a and b collide. The one pair in the file must
        // clear bit 3 in Wall's mask and bit 2 in Ball's.
        Assert.Equal(0, s.Masks[2] & (1 << 3));
        Assert.Equal(0, s.Masks[3] & (1 << 2));
        // Only the named pair is cleared: Wall still meets Wall, and Default still meets Ball.
        Assert.NotEqual(0, s.Masks[2] & (1 << 2));
        Assert.NotEqual(0, s.Masks[0] & (1 << 3));
    }

    /// <summary>
    /// Each row is a file's text and a piece of the error it must cause. Positions in the messages
    /// count from zero.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { """{ "layers": ["Default", """, "not valid JSON at line 1" },
        { """{ "names": [] }""", "\"layers\" array" },
        { """{ "layers": ["Default", 7] }""", "layers[1] is not a text" },
        { """{ "layers": ["Default", "Default"] }""", "layers[1] repeats" },
        { """{ "layers": ["Default"], "ignore": [["Default", "Nope"]] }""", "ignore[0] names an unknown layer" },
        { """{ "layers": ["Default"], "ignore": [["Default"]] }""", "ignore[0] must be a pair" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_reported_with_the_file_and_the_place_and_keeps_what_is_readable(string json, string expected)
    {
        var path = Write(json);
        var s = LayerSettings.Load(path);
        var error = Assert.Single(LogCapture.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        // Holds even for the rows whose layers array is cut short or absent.
        Assert.Equal("Default", s.Names[0]);
    }

    [Fact]
    public void A_missing_file_gives_the_default_layers_and_a_warning()
    {
        var s = LayerSettings.Load(Path.Combine(_dir, "nope.json"));
        Assert.Equal("Default", s.Names[0]);
        Assert.Equal("UI", s.Names[5]);
        // int.MaxValue has bits 0 to 30 set, so no pair among those layers is ignored.
        Assert.All(s.Masks, m => Assert.Equal(int.MaxValue, m));
        Assert.Contains(LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("nope.json", StringComparison.Ordinal));
    }
}
