using QuorelTools;
using Trailblaze.Platform;

/// <summary>
/// Keeps the settings record: loaded on first use from the preferences entry "SaveData", written back at
/// quit, at every focus change and at every pause or resume. Lives on its own object across scene loads.
/// </summary>
[ExecutionOrder(-100)]
public sealed class SaveDataManager : Component
{
    private const string PreferencesKey = "SaveData";

    private static readonly WorldLocal<SaveDataManager?> instanceInWorld = new();
    private static ref SaveDataManager? instance => ref instanceInWorld.Value;

    private bool dataLoaded;

    private SaveData? saveData;

    /// <summary>The one manager; created on its own object, kept across scene loads, on first read.</summary>
    public static SaveDataManager Instance
    {
        // A manager placed in a scene does not count: only the one stored here does.
        get => SingletonTools.GetOrCreate(ref instance, "SaveDataManager");
        set => instance = value;
    }

    /// <summary>The settings record, loaded on first read.</summary>
    public static SaveData SaveData
    {
        get
        {
            if (Instance.saveData is null)
                Instance.Load();
            return Instance.saveData!;
        }
        private set => Instance.saveData = value;
    }

    /// <summary>Sets the preferences entry; writing the store to disk is left to the engine.</summary>
    public static void Save() => Preferences.SetString(PreferencesKey, Json.ToJson(SaveData, GameJson.Default.SaveData));

    protected override void OnQuit() => Save();

    protected override void OnFocusChanged(bool hasFocus) => Save();

    protected override void OnPauseChanged(bool paused) => Save();

    private void Load()
    {
        if (dataLoaded)
            return;
        dataLoaded = true;
        SaveData record;
        try
        {
            // Members missing from the stored text keep their defaults; members the record lacks are ignored.
            record = Preferences.HasKey(PreferencesKey)
                ? Json.FromJson(Preferences.GetString(PreferencesKey), GameJson.Default.SaveData)
                : new SaveData();
        }
        catch (FormatException)
        {
            // The bad text stays in the store until the next save overwrites it.
            record = new SaveData();
        }
        SaveData = record;
    }
}
