using System.Text.Json.Serialization;

namespace SprinkleKitchen.Engine.Storage;

/// <summary>
/// The preferences file's shape, worked out when the game is built: reading it at start then costs
/// no reflection over the serializer's converters.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, int>))]
internal sealed partial class PreferencesJson : JsonSerializerContext;
