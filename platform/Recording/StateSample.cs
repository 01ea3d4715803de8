namespace Trailblaze.Platform;

/// <summary>
/// The values one state check holds, filled by an <see cref="IStateProbe"/> in the same order every time.
/// The names are the probe's constant strings, so sampling allocates nothing.
/// </summary>
public sealed class StateSample
{
    /// <summary>More values than this are a mistake of the probe.</summary>
    public const int MaxValues = 64;

    private readonly string[] _names = new string[MaxValues];
    private readonly bool[] _floats = new bool[MaxValues];
    private readonly int[] _values = new int[MaxValues];

    /// <summary>Values in this sample.</summary>
    public int Count { get; private set; }

    /// <summary>Adds a whole-number value.</summary>
    public void Add(string name, int value) => Put(name, false, value);

    /// <summary>Adds a float value; it is compared bit for bit.</summary>
    public void Add(string name, float value) => Put(name, true, BitConverter.SingleToInt32Bits(value));

    /// <summary>The name and kind of value <paramref name="index"/>.</summary>
    public StateValueName NameAt(int index) => new(_names[index], _floats[index]);

    /// <summary>The stored bits of value <paramref name="index"/>.</summary>
    public int ValueAt(int index) => _values[index];

    /// <summary>Value <paramref name="index"/> as a reader would write it.</summary>
    public string Describe(int index) => Describe(_floats[index], _values[index]);

    /// <summary>A stored value as a reader would write it.</summary>
    public static string Describe(bool isFloat, int bits) => isFloat
        ? BitConverter.Int32BitsToSingle(bits).ToString("R", System.Globalization.CultureInfo.InvariantCulture)
        : bits.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Empties the sample for the next check.</summary>
    public void Clear() => Count = 0;

    /// <summary>Fills a fresh sample: the engine's own values, then those of <paramref name="probe"/>.</summary>
    public void Take(IStateProbe probe)
    {
        Clear();
        // The random source's state shows a divergence early, often frames before a game value differs.
        Add("random", Rng.Fingerprint);
        probe.Sample(this);
    }

    internal void AddBits(StateValueName name, int bits) => Put(name.Name, name.IsFloat, bits);

    private void Put(string name, bool isFloat, int bits)
    {
        if (Count == MaxValues)
            throw new InvalidOperationException($"A state check holds at most {MaxValues} values.");
        _names[Count] = name;
        _floats[Count] = isFloat;
        _values[Count] = bits;
        Count++;
    }
}
