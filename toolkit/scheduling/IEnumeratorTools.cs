using System.Collections;
using System.Numerics;
using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>
/// One-call routines on a shared component: a delayed call, a loop with a kill switch, a progress timer and an
/// image download. The component is taken from a loaded scene, or created as "IEnumerator Tools" to survive loads.
/// </summary>
public sealed class IEnumeratorTools : Component
{
    /// <summary>Whether a loop's call comes before or after each wait.</summary>
    public enum CallOrder
    {
        Before = 0,
        After = 1,
    }

    /// <summary>Which step a timer advances by, and how it waits between steps.</summary>
    public enum TimerIteration
    {
        DeltaTime = 0,
        UnscaledDeltaTime = 1,
        FixedDeltaTime = 2,
        FixedUnscaledDeltaTime = 3,
    }

    /// <summary>Options of <see cref="InfiniteLoop"/>, read afresh at every step of the running loop.</summary>
    public sealed class InfiniteLoopOptions
    {
        /// <summary>Whether each call comes before or after its wait.</summary>
        public CallOrder callOrder = CallOrder.Before;

        /// <summary>The wait between calls; none waits one frame.</summary>
        public WaitInstruction? waitType;

        /// <summary>Ends the loop when it returns true; none runs the loop until it is stopped.</summary>
        public Func<bool>? killSwitchPredicate;

        /// <summary>Called once when the kill switch ends the loop.</summary>
        public Action? onFinishCall;
    }

    /// <summary>Options of <see cref="Timer"/>, read afresh at every step of the running timer.</summary>
    public sealed class TimerOptions
    {
        /// <summary>The step the progress advances by and waits for.</summary>
        public TimerIteration timerIteration = TimerIteration.DeltaTime;
        /// <summary>Called once after the last progress value, 1.</summary>
        public Action? onFinishCall;
    }

    private static readonly WorldLocal<IEnumeratorTools?> instanceInWorld = new();
    private static ref IEnumeratorTools? _instance => ref instanceInWorld.Value;

    // One placed in a scene is taken as it is.
    private static IEnumeratorTools Instance => SingletonTools.GetOrCreate(ref _instance, "IEnumerator Tools", adoptFromScenes: true);

    /// <summary>Calls <paramref name="methodToCall"/> once after <paramref name="waitType"/> (one frame when none).</summary>
    public static Routine DelayedCall(Action methodToCall, WaitInstruction? waitType) =>
        Instance.StartRoutine(WaitDelayedCall(methodToCall, waitType));

    /// <summary>Calls <paramref name="methodToCall"/> with a wait between calls until the kill switch of <paramref name="options"/> holds.</summary>
    public static Routine InfiniteLoop(Action methodToCall, InfiniteLoopOptions? options = null) =>
        Instance.StartRoutine(WaitInfiniteLoop(methodToCall, options));

    /// <summary>Passes the progress from 0 to exactly 1, step by step, over <paramref name="duration"/> seconds.</summary>
    public static Routine Timer(float duration, Action<float> methodToCall, TimerOptions? options = null) =>
        Instance.StartRoutine(WaitTimer(duration, methodToCall, options));

    /// <summary>Downloads <paramref name="url"/>, decodes it into a texture and hands a sprite of the whole texture to <paramref name="sprite"/>.</summary>
    public static Routine DownloadSprite(string url, Action<Sprite> sprite) =>
        Instance.StartRoutine(DoDownloadSprite(url, sprite));

    private static IEnumerator WaitDelayedCall(Action methodToCall, WaitInstruction? waitType)
    {
        yield return waitType;
        methodToCall();
    }

    private static IEnumerator WaitInfiniteLoop(Action methodToCall, InfiniteLoopOptions? options)
    {
        options ??= new InfiniteLoopOptions();
        while (true)
        {
            if (options.killSwitchPredicate is { } killSwitch && killSwitch())
            {
                options.onFinishCall?.Invoke();
                yield break;
            }
            if (options.callOrder == CallOrder.Before)
                methodToCall();
            yield return options.waitType;
            if (options.callOrder == CallOrder.After)
                methodToCall();
        }
    }

    private static IEnumerator WaitTimer(float duration, Action<float> methodToCall, TimerOptions? options)
    {
        options ??= new TimerOptions();
        float progress = 0f;
        while (true)
        {
            // Not a number (0 over 0) counts as done too.
            if (!(progress < 1f))
            {
                methodToCall(1f);
                options.onFinishCall?.Invoke();
                yield break;
            }
            methodToCall(progress);
            // The step is read now, before the wait, as the frame that made the call saw it.
            switch (options.timerIteration)
            {
                case TimerIteration.DeltaTime:
                    progress += Clock.DeltaTime / duration;
                    yield return WaitEndOfFrame.Instance;
                    break;
                case TimerIteration.UnscaledDeltaTime:
                    progress += Clock.UnscaledDeltaTime / duration;
                    yield return WaitEndOfFrame.Instance;
                    break;
                case TimerIteration.FixedDeltaTime:
                    progress += Clock.FixedDeltaTime / duration;
                    yield return WaitFixedStep.Instance;
                    break;
                default:
                    progress += Clock.FixedUnscaledDeltaTime / duration;
                    yield return WaitFixedStep.Instance;
                    break;
            }
        }
    }

    private static IEnumerator DoDownloadSprite(string url, Action<Sprite> sprite)
    {
        // Released on every way out: the end, a failing step, and a stop while waiting for the response.
        using var request = WebRequest.Get(url);
        // Decoding can take long for a large image, so it runs on the request's worker; the frame only polls.
        var decoding = request.Completion.ContinueWith(static (_, r) => ImageDecoder.Decode(((WebRequest)r!).Body), request, TaskScheduler.Default);
        while (!decoding.IsCompleted)
            yield return null;
        // Bytes that are no image (or too large a one) leave the placeholder texture, and the sprite shows that.
        var texture = decoding.Result ?? new Texture(2, 2, new byte[2 * 2 * 4]);
        sprite(Sprite.Create(texture, 0, 0, texture.Width, texture.Height, new Vector2(0.5f, 0.5f)));
    }
}
