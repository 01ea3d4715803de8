using Trailblaze.Platform;

namespace QuorelTools;

public sealed partial class NetworkManager
{
    /// <summary>The path of the time service's answer.</summary>
    public const string TimeServicePath = "/api/json/utc/now";

    private const string DefaultTimeService = "http://worldclockapi.com" + TimeServicePath;
    private const string DefaultConnectivityCheck = "https://example.com/";
    private const string DefaultConnectivityMarker = "Example Domain";
    private const string DefaultPingHost = "1.1.1.1";

    /// <summary>The time service (environment: TRAILBLAZE_TIME_URL).</summary>
    [SharedAcrossWorlds("endpoints read from the environment: the process\'s configuration, not game state")]
    public static string timeServiceURL = DefaultTimeService;

    /// <summary>The page the connectivity check fetches (environment: TRAILBLAZE_CONNECTIVITY_URL).</summary>
    [SharedAcrossWorlds("endpoints read from the environment: the process\'s configuration, not game state")]
    public static string connectivityCheckURL = DefaultConnectivityCheck;

    /// <summary>Text the page holds within its first 80 characters when served normally (environment: TRAILBLAZE_CONNECTIVITY_MARKER).</summary>
    [SharedAcrossWorlds("endpoints read from the environment: the process\'s configuration, not game state")]
    public static string connectivityMarker = DefaultConnectivityMarker;

    /// <summary>The host pinged every second (environment: TRAILBLAZE_PING_HOST).</summary>
    [SharedAcrossWorlds("endpoints read from the environment: the process\'s configuration, not game state")]
    public static string pingHost = DefaultPingHost;

    /// <summary>How long one connectivity fetch may take before it counts as "not connected".</summary>
    [SharedAcrossWorlds("endpoints read from the environment: the process\'s configuration, not game state")]
    public static int connectivityTimeoutMilliseconds = 5000;

    /// <summary>The pause after each connectivity check.</summary>
    [SharedAcrossWorlds("endpoints read from the environment: the process\'s configuration, not game state")]
    public static int connectivityPauseMilliseconds = 2000;

    static NetworkManager() => LoadSettings();

    /// <summary>
    /// Sets the endpoints from the environment variables, or their defaults where a variable is unset;
    /// a value that is not an http(s) address (or host) is reported and the default used.
    /// </summary>
    public static void LoadSettings()
    {
        timeServiceURL = Read("TRAILBLAZE_TIME_URL", DefaultTimeService, IsWebAddress);
        connectivityCheckURL = Read("TRAILBLAZE_CONNECTIVITY_URL", DefaultConnectivityCheck, IsWebAddress);
        connectivityMarker = Read("TRAILBLAZE_CONNECTIVITY_MARKER", DefaultConnectivityMarker, static v => v.Length > 0);
        pingHost = Read("TRAILBLAZE_PING_HOST", DefaultPingHost, static v => Uri.CheckHostName(v) != UriHostNameType.Unknown);
    }

    private static string Read(string variable, string fallback, Func<string, bool> isValid)
    {
        string? value = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(value))
            return fallback;
        if (isValid(value))
            return value;
        Log.Warning($"{variable} is not usable here; using {fallback}.");
        return fallback;
    }

    private static bool IsWebAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
