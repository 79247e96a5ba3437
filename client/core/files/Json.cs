using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Velno.Client.Core;

/// <summary>The two configured JSON conventions, wire and content; the third, plain, is the library's default.</summary>
public static class Json
{
    /// <summary>REST bodies, match messages and the offline save: camelCase, enums by name, nulls left out and never applied.</summary>
    public static JsonSerializerOptions Wire { get; } = BuildWire();

    /// <summary>Content resources: declared names, enums by name, unknown members rejected.</summary>
    public static JsonSerializerOptions Content { get; } = BuildContent();

    private static readonly JsonSerializerOptions WireIndented = new(Wire) { WriteIndented = true };

    public static string Serialize<T>(T value, bool indented = false) =>
        JsonSerializer.Serialize(value, indented ? WireIndented : Wire);

    public static T Deserialize<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, Wire) ?? throw new JsonException("null document");

    /// <summary>camelCase as the wire spells it: the leading run of capitals is lowered, but the last one of a run that begins a word.</summary>
    public static string CamelCase(string name)
    {
        if (string.IsNullOrEmpty(name) || !char.IsUpper(name[0]))
            return name;
        var chars = name.ToCharArray();
        for (var i = 0; i < chars.Length && char.IsUpper(chars[i]); i++)
        {
            if (i > 0 && i + 1 < chars.Length && char.IsLower(chars[i + 1]))
                break;
            chars[i] = char.ToLowerInvariant(chars[i]);
        }
        return new string(chars);
    }

    private static JsonSerializerOptions BuildWire()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = new CamelCasePolicy(),
            DictionaryKeyPolicy = new CamelCasePolicy(),
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            Converters = { new JsonStringEnumConverter() },
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { CamelCaseExplicitNames, NullKeepsDefault } },
        };
        options.MakeReadOnly();
        return options;
    }

    private static JsonSerializerOptions BuildContent()
    {
        var options = new JsonSerializerOptions
        {
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            Converters = { new JsonStringEnumConverter() },
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.MakeReadOnly();
        return options;
    }

    // The library leaves names given by an attribute alone; the wire lowers them too.
    private static void CamelCaseExplicitNames(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        foreach (var property in info.Properties)
            property.Name = CamelCase(property.Name);
    }

    // A member sent as null keeps what the constructor gave it, value types included: they are read as
    // their nullable form and only a real value reaches the setter.
    private static void NullKeepsDefault(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        for (var i = 0; i < info.Properties.Count; i++)
        {
            var property = info.Properties[i];
            if (property.AttributeProvider?.IsDefined(typeof(NotWrittenAttribute), false) == true)
                property.ShouldSerialize = static (_, _) => false;
            var set = property.Set;
            if (set is null)
                continue;
            var type = property.PropertyType;
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null && property.CustomConverter is null)
            {
                var replacement = info.CreateJsonPropertyInfo(typeof(Nullable<>).MakeGenericType(type), property.Name);
                replacement.Get = property.Get;
                replacement.Set = (target, value) =>
                {
                    if (value is not null)
                        set(target, value);
                };
                replacement.Order = property.Order;
                replacement.IsRequired = property.IsRequired;
                replacement.ShouldSerialize = property.ShouldSerialize;
                replacement.AttributeProvider = property.AttributeProvider;
                info.Properties[i] = replacement;
            }
            else
            {
                property.Set = (target, value) =>
                {
                    if (value is not null)
                        set(target, value);
                };
            }
        }
    }

    private sealed class CamelCasePolicy : JsonNamingPolicy
    {
        public override string ConvertName(string name) => CamelCase(name);
    }
}
