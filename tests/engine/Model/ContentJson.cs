using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velno.Engine.Tests.Model;

/// <summary>The content files' reading rules: declared names, enum names, unknown members rejected.</summary>
internal static class ContentJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        Converters = { new JsonStringEnumConverter() },
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static T Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Options)!;
}
