/// <summary>The player's settings record, stored as compact JSON in the preferences entry "SaveData".</summary>
[Serializable]
public sealed class SaveData
{
    public bool sounds = true;
    public bool music = true;
    public bool vibrations = true;

    /// <summary>Whether a death plays its last second again, slowed, before the game goes on.</summary>
    public bool deathReplay = true;

    /// <summary>Whether runs show the ghost of the course's best run beside the character.</summary>
    public bool ghosts = true;
}
