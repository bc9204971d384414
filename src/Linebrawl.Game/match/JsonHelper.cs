using System.Diagnostics.CodeAnalysis;
using Linebrawl.Platform;

namespace Linebrawl.Match;

/// <summary>A top-level array as JSON: the field serializer takes objects only, so the array goes in an object's one member, "Items".</summary>
public static class JsonHelper
{
    public static string ToJson<T>(T[] array) => JsonFields.ToJson(new Wrapper<T> { Items = array });

    /// <summary>False, with the reason, when <paramref name="json"/> is not such an object or has no array in it.</summary>
    public static bool TryFromJson<T>(string? json, [NotNullWhen(true)] out T[]? array, out string error)
    {
        array = null;
        if (!JsonFields.TryFromJson<Wrapper<T>>(json, out var wrapper, out error))
            return false;
        if (wrapper.Items == null)
        {
            error = "it has no \"Items\" array";
            return false;
        }
        array = wrapper.Items;
        return true;
    }

    sealed class Wrapper<T>
    {
        public T[]? Items;
    }
}
