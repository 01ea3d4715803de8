/*
 * Checks the platform's smaller services: preferences across restarts, random numbers, JSON,
 * rotations and the transform hierarchy. Tests that need an engine create a HeadlessHost, while
 * the JSON, rotation and seed tests call the static services directly. The JSON tests go through
 * TestRecords, a source-generated serializer context that includes fields, so a new record type
 * has to be registered there. Rotations and positions are compared by angle or distance against a
 * small tolerance.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace Trailblaze.Platform.Tests.Core;

public class ServicesTests
{
    [Fact]
    public void Preferences_survive_a_restart_of_the_engine()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tb-prefs-" + Guid.NewGuid().ToString("N"));
        using (new HeadlessHost(dataFolder: folder))
        {
            Preferences.SetString("name", "Ada");
            Preferences.SetInt("count", 3);
            Preferences.SetFloat("volume", 0.25f);
            // Triggers the save; the second host can only read what has reached the file.
            Engine.SetFocus(false);
        }
        using (new HeadlessHost(dataFolder: folder))
        {
            Assert.Equal("Ada", Preferences.GetString("name"));
            Assert.Equal(3, Preferences.GetInt("count"));
            Assert.Equal(0.25f, Preferences.GetFloat("volume"));
            // The key was never stored, so the fallback passed in comes back.
            Assert.Equal(7, Preferences.GetInt("missing", 7));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_corrupt_store_gives_an_empty_store_and_a_warning_and_is_kept_aside_at_the_next_write()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tb-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "preferences.json"), "{ not json");
        using (var host = new HeadlessHost(dataFolder: folder))
        {
            Assert.False(Preferences.HasKey("anything"));
            Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be read"));
            // A change followed by Quit causes the write at which the corrupt file is moved aside.
            Preferences.SetInt("fresh", 1);
            Engine.Quit();
        }
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).ToArray();
        Assert.Contains("preferences.json", files);
        Assert.Single(files, f => f!.StartsWith("preferences.json.unreadable-", StringComparison.Ordinal));
        Assert.Equal("{ not json", File.ReadAllText(Directory.GetFiles(folder, "preferences.json.unreadable-*")[0]));
        using (new HeadlessHost(dataFolder: folder))
            Assert.Equal(1, Preferences.GetInt("fresh"));
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Random_ranges_reach_their_ends_and_the_integer_upper_end_is_excluded()
    {
        // The fixed seed makes each run draw the same numbers, so the checks on the ends can't
        // fail now and then.
        using var host = new HeadlessHost(seed: 42);
        var ints = new HashSet<int>();
        // Each starts at the opposite end of the range, so the draws are bound to move them.
        float min = 1f, max = 0f;
        for (int i = 0; i < 20_000; i++)
        {
            ints.Add(Rng.Range(0, 4));
            float v = Rng.Range(2f, 3f);
            Assert.InRange(v, 2f, 3f);
            // With 20,000 even draws the chance of none falling below 0.001 is 0.999^20000, about
            // 2 in a billion; the same holds for the upper end.
            min = MathF.Min(min, Rng.Value);
            max = MathF.Max(max, Rng.Value);
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, ints.OrderBy(x => x));
        // An empty range gives its lower end instead of throwing.
        Assert.Equal(5, Rng.Range(5, 5));
        Assert.InRange(min, 0f, 0.001f);
        Assert.InRange(max, 0.999f, 1f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        Rng.Seed(7);
        // ToArray draws the numbers now. Left lazy, they would be drawn during the comparison,
        // after the second Seed and mixed with the other sequence.
        var a = Enumerable.Range(0, 5).Select(_ => Rng.Range(0, 1000)).ToArray();
        Rng.Seed(7);
        Assert.Equal(a, Enumerable.Range(0, 5).Select(_ => Rng.Range(0, 1000)));
    }

    public sealed class Record
    {
        /// <summary>
        /// The initial values matter: they differ from false and 0, so a member missing from the
        /// JSON can be told from one that was reset.
        /// </summary>
        public bool a = true;
        public int b = 2;
    }

    [Fact]
    public void Json_writes_public_fields_compactly_and_keeps_defaults_for_missing_members()
    {
        Assert.Equal("{\"a\":true,\"b\":2}", Json.ToJson(new Record(), TestRecords.Default.Record));
        // "a" is missing and keeps its initial true, while the unknown "extra" is ignored.
        var r = Json.FromJson("{\"b\":5,\"extra\":1}", TestRecords.Default.Record);
        Assert.True(r.a);
        Assert.Equal(5, r.b);
        Assert.Throws<FormatException>(() => Json.FromJson("nope", TestRecords.Default.Record));
    }

    /// <summary>
    /// Covers text that is no JSON, empty or cut short, a wrong value type and lone surrogates.
    /// "null" is valid JSON but yields no record, so it counts as a format error too.
    /// </summary>
    public static TheoryData<string> UnreadableTexts => new()
    {
        "nope",
        "",
        "{\"b\":\"five\"}",
        "{\"b\":5",
        "null",
        "{\"b\":5,\"extra\":\"\ud800\"}", // a raw lone surrogate, as code can make
        "\udc00",
    };

    // The texts are handed over at run time: a lone surrogate would not survive being listed beforehand.
    [Theory]
    [MemberData(nameof(UnreadableTexts), DisableDiscoveryEnumeration = true)]
    public void Every_text_that_is_not_json_of_the_record_is_a_format_exception(string text)
    {
        Assert.Throws<FormatException>(() => Json.FromJson(text, TestRecords.Default.Record));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(10f, 200f, 30f)]
    [InlineData(-20f, 45f, 300f)]
    public void Euler_angles_round_trip_and_apply_z_then_x_then_y(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        // Compares the rotations and not the angles, since different angles can describe the same
        // rotation: -20 may come back as 340.
        var back = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.01f);
        // In a quaternion product the right-hand factor is applied first, so this turns about z,
        // then x, then y.
        var stepwise = Rotations.AboutAxis(y, Vector3.UnitY) * Rotations.AboutAxis(x, Vector3.UnitX) * Rotations.AboutAxis(z, Vector3.UnitZ);
        Assert.True(Rotations.Angle(q, stepwise) < 0.01f);
    }

    [Fact]
    public void Turning_right_about_y_points_forward_along_x_and_setting_forward_keeps_world_up()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(Vector3.UnitX, t.Forward) < 1e-5f);
        // Not of unit length on purpose; Forward comes back normalised, so the expected value is
        // normalised as well.
        t.Forward = new Vector3(1, 0, 1);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 0, 1)), t.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, t.Up) < 1e-5f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var a = new SceneObject("a").Transform;
        // Set before the parent is attached, so it is a world position, and SetParent has to work
        // out new local values to keep it.
        a.Position = new Vector3(1, 1, 1);
        a.SetParent(parent);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 1), a.Position) < 1e-4f);

        var b = new SceneObject("b").Transform;
        b.LocalPosition = new Vector3(0, 0, 1);
        b.SetParent(parent, keepWorldPose: false);
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees about y to (2, 0, 0)
        // and moved by the parent's 10 to (12, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), b.Position) < 1e-4f);
        // Children are indexed in the order they were attached.
        Assert.Equal(new[] { a, b }, new[] { parent.GetChild(0), parent.GetChild(1) });
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ServicesTests.Record))]
internal sealed partial class TestRecords : JsonSerializerContext;
