using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Linebrawl.Platform;

/// <summary>
/// Objects to JSON and back by their public instance fields only (properties are left out), in
/// declaration order, base class fields first. Enumerations are numbers; NaN and the infinities
/// are the strings "NaN", "Infinity" and "-Infinity". Reading never throws for bad text: it
/// reports a failure instead.
/// </summary>
public static class JsonFields
{
    static readonly JsonSerializerOptions compact = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepFieldsInDeclarationOrder } },
    };

    static readonly JsonSerializerOptions indented = new(compact) { WriteIndented = true };

    public static string ToJson(object value, bool prettyPrint = false)
    {
        ArgumentNullException.ThrowIfNull(value);
        return JsonSerializer.Serialize(value, value.GetType(), prettyPrint ? indented : compact);
    }

    public static bool TryFromJson<T>(string? json, [MaybeNullWhen(false)] out T value) => TryFromJson(json, out value, out _);

    /// <summary>False, with the reason, when <paramref name="json"/> is not a <typeparamref name="T"/>.</summary>
    public static bool TryFromJson<T>(string? json, [MaybeNullWhen(false)] out T value, out string error)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "the text is empty";
            return false;
        }
        try
        {
            var read = JsonSerializer.Deserialize<T>(json, compact);
            if (read == null)
            {
                error = "the text is null";
                return false;
            }
            value = read;
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
        }
        catch (NotSupportedException e)
        {
            error = e.Message;
        }
        catch (InvalidOperationException e)
        {
            error = e.Message;
        }
        catch (ArgumentException e)
        {
            error = e.Message;
        }
        return false;
    }

    static void KeepFieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        // Keyed by token: a base class field seen through the derived type is another FieldInfo object.
        var order = new Dictionary<(Module, int), int>();
        var chain = new Stack<Type>();
        for (var t = info.Type; t != null && t != typeof(object); t = t.BaseType)
            chain.Push(t);
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            // Metadata tokens follow declaration order.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
                order[(f.Module, f.MetadataToken)] = order.Count;
        }
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var property = info.Properties[i];
            if (property.AttributeProvider is FieldInfo field && order.TryGetValue((field.Module, field.MetadataToken), out var position))
                property.Order = position;
            else
                info.Properties.RemoveAt(i);
        }
    }
}
