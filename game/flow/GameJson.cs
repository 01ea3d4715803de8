using System.Text.Json.Serialization;

/// <summary>The game's stored records, read and written through <see cref="Trailblaze.Platform.Json"/>.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SaveData))]
[JsonSerializable(typeof(CourseProgress))]
[JsonSerializable(typeof(CourseGhosts.Record))]
internal sealed partial class GameJson : JsonSerializerContext;
