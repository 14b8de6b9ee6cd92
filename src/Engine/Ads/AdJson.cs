using System.Text.Json.Serialization;

namespace Engine.Ads;

/// <summary>The JSON of the ad network's own records, written by code the JSON library generates when we compile.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(ImpressionRecord))]
internal sealed partial class AdJson : JsonSerializerContext;
