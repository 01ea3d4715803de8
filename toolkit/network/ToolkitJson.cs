using System.Text.Json.Serialization;

namespace QuorelTools;

/// <summary>The toolkit's records read through <see cref="Trailblaze.Platform.Json"/>.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(NetworkManager.TimeData))]
internal sealed partial class ToolkitJson : JsonSerializerContext;
