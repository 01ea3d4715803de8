using Trailblaze.Platform;

/// <summary>Data folders whose preferences already hold a settings record, as an earlier run left them.</summary>
internal static class StoredSettings
{
    public static string Folder(string record)
    {
        string folder = Path.Combine(Path.GetTempPath(), "trailblaze-settings-" + Guid.NewGuid().ToString("N"));
        using (new HeadlessHost(dataFolder: folder))
        {
            Preferences.SetString("SaveData", record);
            Preferences.Save();
        }
        return folder;
    }

    public static string Folder(bool sounds, bool music) =>
        Folder($$"""{"sounds":{{Json(sounds)}},"music":{{Json(music)}},"vibrations":true}""");

    private static string Json(bool value) => value ? "true" : "false";
}
