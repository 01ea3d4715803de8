using Trailblaze.SoundSynth.Synth;

namespace Trailblaze.SoundSynth.Recipes;

/// <summary>Every sound of the game, each rendered to a WAV file of its name.</summary>
internal static class SoundBook
{
    /// <summary>Enough for short effects and a light loop, at half the size of CD rate.</summary>
    public const int SampleRate = 22050;

    /// <summary>The loudest sample of every effect; the game sets how loud each plays.</summary>
    public const double Peak = 0.9;

    private const double EndFade = 0.02;

    public static IReadOnlyList<SoundRecipe> All { get; } = new[]
    {
        new SoundRecipe("button", InterfaceSounds.Button),
        new SoundRecipe("play", InterfaceSounds.Play),
        new SoundRecipe("draw-start", DrawingSounds.Start),
        new SoundRecipe("draw-loop", DrawingSounds.Loop),
        new SoundRecipe("path-accepted", DrawingSounds.Accepted),
        new SoundRecipe("path-rejected", DrawingSounds.Rejected),
        new SoundRecipe("trap-whoosh", TrapSounds.Whoosh),
        new SoundRecipe("trap-thud", TrapSounds.Thud),
        new SoundRecipe("trap-clank", TrapSounds.Clank),
        new SoundRecipe("trap-creak", TrapSounds.Creak),
        new SoundRecipe("fall", TrapSounds.Fall),
        new SoundRecipe("splash", TrapSounds.Splash),
        new SoundRecipe("win-fanfare", OutcomeSounds.Fanfare),
        new SoundRecipe("dance", OutcomeSounds.Dance),
        new SoundRecipe("retry", OutcomeSounds.Retry),
        new SoundRecipe("game-over", OutcomeSounds.GameOver),
        new SoundRecipe("win-screen", OutcomeSounds.WinScreen),
        new SoundRecipe("music-loop", MusicLoop.Render),
    };

    /// <summary>The WAV bytes of one recipe.</summary>
    public static byte[] RenderFile(SoundRecipe recipe)
    {
        SoundBuffer sound = recipe.Render();
        // A loop runs on into its own start; anything else must end in silence.
        if (!sound.Loops)
            sound.FadeOut(EndFade);
        sound.Normalise(Peak);
        return WavFile.Encode(sound);
    }

    /// <summary>Writes every sound into <paramref name="folder"/> as NAME.wav, replacing what was there.</summary>
    public static void RenderAll(string folder, TextWriter report)
    {
        Directory.CreateDirectory(folder);
        foreach (SoundRecipe recipe in All)
        {
            byte[] bytes = RenderFile(recipe);
            string path = Path.Combine(folder, recipe.Name + ".wav");
            File.WriteAllBytes(path, bytes);
            report.WriteLine($"{path}  {bytes.Length / 1024.0:0.0} KiB");
        }
    }
}
