using Trailblaze.SoundSynth.Synth;

namespace Trailblaze.SoundSynth.Recipes;

/// <summary>One sound: the file name it renders to (without ".wav") and how it is made.</summary>
internal sealed record SoundRecipe(string Name, Func<SoundBuffer> Render);
