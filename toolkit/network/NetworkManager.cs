using System.Collections;
using System.Text;
using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>
/// Tells game code whether the internet is reachable and how long a ping takes, and asks a time service
/// for the time. Connectivity is checked on a background thread of its own; its result reaches the main
/// thread through one atomic value that the main thread publishes once per frame.
/// </summary>
public sealed partial class NetworkManager : Component
{
    private const int CheckedAbsent = 0;
    private const int CheckedFalse = 1;
    private const int CheckedTrue = 2;
    private const int PageStartLength = 80;

    // A time answer is a few hundred bytes; anything much longer is not one.
    private const int TimeAnswerMaxBytes = 64 << 10;

    // One client for the process: sockets are pooled, and a client per check would exhaust them.
    private static readonly HttpClient Client = WebRequest.CreateClient();
    private static readonly WaitSeconds PingPause = new(1f);

    private static readonly WorldLocal<NetworkManager?> instanceInWorld = new();
    private static ref NetworkManager? _instance => ref instanceInWorld.Value;

    private int _ping;
    private bool? _isInternetConnected = true;

    // The background check's latest result, one of the Checked values; written there, read here, never locked.
    private int _internetConnected = CheckedAbsent;

    // Set when the singleton goes, so its thread ends instead of checking on for nobody.
    private readonly CancellationTokenSource _stopped = new();

    private static readonly WorldLocal<Action<int>?> onPingChangeInWorld = new(static () => static _ => { });

    /// <summary>Raised with the new measurement when a ping differs from the last one. Safe to subscribe from any thread that entered its world.</summary>
    public static event Action<int> OnPingChange
    {
        add => Subscriptions.Add(ref onPingChangeInWorld.Value, value);
        remove => Subscriptions.Remove(ref onPingChangeInWorld.Value, value);
    }

    private static readonly WorldLocal<Action<bool>?> onNetworkStateChangeInWorld = new(static () => static _ => { });

    /// <summary>Raised with the new state when the published connectivity changes. Safe to subscribe from any thread that entered its world.</summary>
    public static event Action<bool> OnNetworkStateChange
    {
        add => Subscriptions.Add(ref onNetworkStateChangeInWorld.Value, value);
        remove => Subscriptions.Remove(ref onNetworkStateChangeInWorld.Value, value);
    }

    /// <summary>A time from the time service, as a file time.</summary>
    public struct TimeData
    {
        private static readonly DateTime FileTimeEpoch = new(1601, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        /// <summary>The last file time a date can hold (the end of year 9999).</summary>
        internal static readonly long MaxFileTime = DateTime.MaxValue.Ticks - FileTimeEpoch.Ticks;

        /// <summary>100-nanosecond intervals since 1601-01-01 00:00:00 UTC.</summary>
        public long currentFileTime;

        /// <summary>The UTC date and time <see cref="currentFileTime"/> denotes.</summary>
        public readonly DateTime GetDateTime() => FileTimeEpoch.AddTicks(currentFileTime);
    }

    /// <summary>The singleton, created on first use.</summary>
    public static NetworkManager Instance
    {
        get
        {
            Init();
            return _instance!;
        }
    }

    /// <summary>The last measured ping in milliseconds (-1 when the host did not answer); 0 until the first.</summary>
    public static int Ping
    {
        get => Instance._ping;
        set => Instance.SetPing(value);
    }

    /// <summary>
    /// True unless the checks found no connection; true before the first check ends. Writing raises
    /// <see cref="OnNetworkStateChange"/> every time.
    /// </summary>
    public static bool IsInternetConnected
    {
        get => Instance._isInternetConnected == true;
        set => Instance.SetConnected(value);
    }

    /// <summary>Creates the singleton, "Network Manager", unless a live one exists.</summary>
    public static void Init()
    {
        if (_instance.IsAlive())
            return;
        _instance = new SceneObject("Network Manager").Attach<NetworkManager>();
    }

    /// <summary>
    /// Asks the time service for the time; <paramref name="callback"/> gets it on the main thread, or the
    /// device's clock after 1 + <paramref name="retries"/> failed attempts.
    /// </summary>
    public static void GetServerTime(Action<TimeData> callback, int retries = 0)
    {
        var manager = Instance;
        manager.StartRoutine(manager.QueryServerTime(callback, retries));
    }

    /// <summary>
    /// The first 80 characters of the page at <paramref name="resource"/>, NUL-padded where the one read
    /// left them unfilled; the empty string for a status outside 200–298 or any failure. Blocks.
    /// </summary>
    public string GetHtmlFromUri(string resource)
    {
        try
        {
            using var timeout = new CancellationTokenSource(connectivityTimeoutMilliseconds);
            using var request = new HttpRequestMessage(HttpMethod.Get, resource);
            using var response = Client.Send(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            int status = (int)response.StatusCode;
            if (status < 200 || status >= 299)
                return "";
            // A body that stalls is cut off by the same time-out: closing the response ends the read.
            using var abort = timeout.Token.Register(static r => ((IDisposable)r!).Dispose(), response);
            using var reader = new StreamReader(response.Content.ReadAsStream(timeout.Token), Encoding.UTF8);
            var buffer = new char[PageStartLength];
            reader.Read(buffer, 0, buffer.Length);
            return new string(buffer);
        }
        catch (Exception)
        {
            // Every failure means "not connected", and an exception left to the background thread would end the process.
            return "";
        }
    }

    protected override void OnCreated()
    {
        Transform.SetParent(null);
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnFirstFrame()
    {
        new Thread(CheckConnectivity) { IsBackground = true, Name = "Connectivity check" }.Start();
        if (Input.Platform != PlatformKind.Windows)
            StartRoutine(MeasurePing());
    }

    protected override void OnFrame()
    {
        int latest = Volatile.Read(ref _internetConnected);
        if (_isInternetConnected != false && latest == CheckedFalse)
            SetConnected(false);
        else if (_isInternetConnected != true && latest == CheckedTrue)
            SetConnected(true);
    }

    protected override void OnDestroyed() => _stopped.Cancel();

    private void SetConnected(bool value)
    {
        Guard.Invoke(onNetworkStateChangeInWorld.Value, value, "NetworkManager.OnNetworkStateChange");
        _isInternetConnected = value;
    }

    private void SetPing(int value)
    {
        if (value != _ping)
            Guard.Invoke(onPingChangeInWorld.Value, value, "NetworkManager.OnPingChange");
        _ping = value;
    }

    private void CheckConnectivity()
    {
        var stopped = _stopped.Token;
        do
        {
            string page = GetHtmlFromUri(connectivityCheckURL);
            bool connected = page.Length > 0 && page.Contains(connectivityMarker, StringComparison.Ordinal);
            Volatile.Write(ref _internetConnected, connected ? CheckedTrue : CheckedFalse);
        }
        while (!stopped.WaitHandle.WaitOne(connectivityPauseMilliseconds));
    }

    private IEnumerator MeasurePing()
    {
        while (true)
        {
            var ping = PingRequest.Send(pingHost);
            while (!ping.IsDone)
                yield return null;
            SetPing(ping.RoundTripTime);
            yield return PingPause;
        }
    }

    [OutsideReplays("the device's clock stands in for a server time nobody could get")]
    private IEnumerator QueryServerTime(Action<TimeData> callback, int retries)
    {
        var request = WebRequest.Get(timeServiceURL, maxBytes: TimeAnswerMaxBytes);
        // The answer is read on the request's worker, so the frame never waits for it. The reading owns the
        // request: a routine stopped meanwhile must not release it under the reader.
        var reading = request.Completion.ContinueWith(
            static (_, r) =>
            {
                using var owned = (WebRequest)r!;
                return ReadTimeAnswer(owned);
            },
            request,
            TaskScheduler.Default);
        while (!reading.IsCompleted)
            yield return null;

        var (time, unreadable) = reading.Result;
        if (unreadable is not null)
        {
            Log.Error($"Server time answer could not be read: {unreadable}");
            yield break;
        }
        if (time is not { } answer)
        {
            Log.Error("Could not get server time.");
            if (retries <= 0)
                callback(new TimeData { currentFileTime = DateTime.UtcNow.ToFileTimeUtc() });
            else
                StartRoutine(QueryServerTime(callback, retries - 1));
            yield break;
        }
        callback(answer);
    }

    /// <summary>
    /// The time of a finished request; no time for a failed attempt (no answer, an error status, an answer too long,
    /// a time no date can hold), or the reason when the answer is not JSON.
    /// </summary>
    private static (TimeData? Time, string? Unreadable) ReadTimeAnswer(WebRequest request)
    {
        if (request.Result != WebRequestResult.Success)
            return (null, null);
        try
        {
            var time = Json.FromJson(request.Text, ToolkitJson.Default.TimeData);
            bool dated = time.currentFileTime >= 0 && time.currentFileTime <= TimeData.MaxFileTime;
            return (dated ? time : null, null);
        }
        catch (FormatException e)
        {
            return (null, e.Message);
        }
    }
}
