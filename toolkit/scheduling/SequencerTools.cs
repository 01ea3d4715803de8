using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>
/// The one driver of running <see cref="SequenceBuilder"/>s: a component on its own object, "Sequencer
/// Tools", that survives scene loads, updates the builders every frame and drops them all at a scene load.
/// </summary>
public sealed class SequencerTools : Component
{
    private static readonly WorldLocal<SequencerTools?> instanceInWorld = new();
    private static ref SequencerTools? _instance => ref instanceInWorld.Value;

    // Running builders in order of registration; a builder may stand in it more than once.
    private readonly List<SequenceBuilder> _sequences = new();

    private static SequencerTools Instance
    {
        get
        {
            var sequencer = SingletonTools.GetOrCreate(ref _instance, "Sequencer Tools", out bool created);
            if (created)
            {
                // The previous driver may have left its subscription behind; keep exactly one.
                Scenes.SceneLoaded -= OnSceneLoaded;
                Scenes.SceneLoaded += OnSceneLoaded;
            }
            return sequencer;
        }
    }

    /// <summary>How many registrations are being driven now (a builder registered twice counts twice); 0 before the first.</summary>
    public static int RunningCount => _instance.IsAlive() ? _instance._sequences.Count : 0;

    /// <summary>Registers a builder; no test for duplicates.</summary>
    public static void AddSequenceBuilder(SequenceBuilder sequenceBuilder) => Instance._sequences.Add(sequenceBuilder);

    /// <summary>Removes the first registration of a builder; nothing when it has none.</summary>
    public static void RemoveSequenceBuilder(SequenceBuilder sequenceBuilder) => Instance._sequences.Remove(sequenceBuilder);

    protected override void OnFrame()
    {
        // Backwards, so a builder that removes itself does not make another one skip its turn; the list
        // is read afresh at each index, and builders registered now wait for the next pass.
        for (int i = _sequences.Count - 1; i >= 0; i--)
        {
            if (i < _sequences.Count)
                _sequences[i].Update();
        }
    }

    private static void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        if (_instance.IsAlive())
            _instance._sequences.Clear();
    }
}
