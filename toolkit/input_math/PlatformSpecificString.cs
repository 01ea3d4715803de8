using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>One text per mobile platform; <see cref="Value"/> gives the one for the running platform.</summary>
[Serializable]
public sealed class PlatformSpecificString
{
    /// <summary>The text for Android.</summary>
    public string androidString = "";

    /// <summary>The text for iOS, used on every platform but Android.</summary>
    public string iosString = "";

    /// <summary>True when running on Android.</summary>
    public bool IsAndroid => Input.Platform == PlatformKind.Android;

    /// <summary>The text for the running platform.</summary>
    public string Value => IsAndroid ? androidString : iosString;

    public override string ToString() => Value;
}
