/*
 * Guards the shipped WAV files against drifting from the recipes that produce them. The theories
 * take each recipe name from SoundBook, render that sound in memory and compare it with the file
 * on disk or inspect its samples. The facts check the folder's contents and the WAV header fields.
 * The tests only read the shipped folder, so a changed recipe needs its sound rendered again.
 */
using Trailblaze.SoundSynth.Recipes;

namespace Trailblaze.SoundSynth.Tests;

public class RenderedSoundsTests
{
    /// <summary>
    /// A failed search reaches the test that uses this field as a TypeInitializationException
    /// around the original error.
    /// </summary>
    private static readonly string ShippedFolder = FindShippedFolder();

    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (SoundRecipe recipe in SoundBook.All)
            names.Add(recipe.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Rendering_again_gives_the_shipped_file_byte_for_byte(string name)
    {
        string path = Path.Combine(ShippedFolder, name + ".wav");
        Assert.True(File.Exists(path), $"{path} is not shipped; render the sounds again");

        byte[] rendered = SoundBook.RenderFile(Recipe(name));

        byte[] shipped = File.ReadAllBytes(path);
        Assert.Equal(shipped.Length, rendered.Length);
        // Gives the index of the first differing byte, or the full length when all are equal; the
        // lengths were compared above, so no tail is missed.
        int firstDifference = shipped.AsSpan().CommonPrefixLength(rendered);
        Assert.True(firstDifference == shipped.Length, $"{name}.wav differs from its render at byte {firstDifference}");
    }

    [Fact]
    public void The_shipped_folder_holds_exactly_the_rendered_sounds()
    {
        // Both sides are sorted because directory listings have no guaranteed order; a stray file
        // fails as well as a missing one.
        var shipped = Directory.GetFiles(ShippedFolder, "*.wav").Select(Path.GetFileNameWithoutExtension).Order();
        Assert.Equal(SoundBook.All.Select(r => r.Name).Order(), shipped);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_sound_ends_without_a_click(string name)
    {
        SoundRecipe recipe = Recipe(name);
        short[] samples = Samples(SoundBook.RenderFile(recipe));
        bool loops = recipe.Render().Loops;

        if (loops)
        {
            // Wrapping from the last sample to the first is no bigger a step than the sound's own steps.
            var steps = new List<int>();
            for (int i = 1; i < samples.Length; i++)
                steps.Add(Math.Abs(samples[i] - samples[i - 1]));
            steps.Sort();
            // The 99th percentile, so a few rare jumps don't raise the limit: of 1000 sorted steps
            // it takes index 990.
            int typical = steps[(int)(steps.Count * 0.99)];
            Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, typical);
        }
        else
        {
            // The cast matters, since Math.Abs on a short throws for -32768. The limit is 327,
            // about 1% of full scale.
            Assert.InRange(Math.Abs((int)samples[^1]), 0, short.MaxValue / 100);
        }
    }

    [Fact]
    public void Every_sound_is_short_mono_16_bit_at_the_book_rate()
    {
        foreach (SoundRecipe recipe in SoundBook.All)
        {
            byte[] file = SoundBook.RenderFile(recipe);
            Assert.Equal(1, BitConverter.ToInt16(file, 22));
            Assert.Equal(SoundBook.SampleRate, BitConverter.ToInt32(file, 24));
            Assert.Equal(16, BitConverter.ToInt16(file, 34));
            // Takes off the 44-byte header and counts two bytes per sample.
            double seconds = (file.Length - 44) / 2.0 / SoundBook.SampleRate;
            Assert.InRange(seconds, 0.05, 20);
        }
    }

    private static SoundRecipe Recipe(string name) => SoundBook.All.Single(r => r.Name == name);

    private static short[] Samples(byte[] wav)
    {
        var samples = new short[(wav.Length - 44) / 2];
        // BlockCopy counts in bytes, not elements, hence the factor of 2.
        Buffer.BlockCopy(wav, 44, samples, 0, samples.Length * 2);
        return samples;
    }

    private static string FindShippedFolder()
    {
        // Climbs from the test binaries towards the root until a folder holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Trailblaze.slnx")))
                return Path.Combine(dir.FullName, "assets", "sounds");
        }
        throw new DirectoryNotFoundException("The tests run outside the repository, so the shipped sounds cannot be found.");
    }
}
