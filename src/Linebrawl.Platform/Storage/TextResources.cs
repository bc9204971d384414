using System.Reflection;
using System.Text;

namespace Linebrawl.Platform;

/// <summary>
/// Named text resources embedded in an assembly. The name is the file's name without folders or
/// extension: a "Version.txt" embedded anywhere in the project is the resource "Version". An
/// exact manifest resource name (a LogicalName in the project file) also works.
/// </summary>
public static class TextResources
{
    /// <summary>The resource's text, or null when the assembly has no such resource.</summary>
    public static string? Read(Assembly assembly, string name)
    {
        var resource = Find(assembly, name);
        if (resource == null)
            return null;
        using var stream = assembly.GetManifestResourceStream(resource)!;
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static bool Exists(Assembly assembly, string name) => Find(assembly, name) != null;

    static string? Find(Assembly assembly, string name)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var names = assembly.GetManifestResourceNames();
        if (Array.IndexOf(names, name) >= 0)
            return name;
        var dotted = name.Replace('/', '.').Replace('\\', '.');
        string? found = null;
        foreach (var resource in names)
        {
            if (!Matches(resource, dotted))
                continue;
            if (found != null)
                throw new InvalidOperationException($"{assembly.GetName().Name} has more than one resource named '{name}': {found} and {resource}.");
            found = resource;
        }
        return found;
    }

    // "Linebrawl.Resources.Version.txt" holds "Version": namespace and folders before it, one extension after.
    static bool Matches(string resource, string name)
    {
        var dot = resource.LastIndexOf('.');
        var stem = dot > 0 ? resource[..dot] : resource;
        return EndsWithName(stem, name) || EndsWithName(resource, name);
    }

    static bool EndsWithName(string text, string name) =>
        text.Length == name.Length
            ? string.Equals(text, name, StringComparison.Ordinal)
            : text.Length > name.Length && text[^(name.Length + 1)] == '.' && text.EndsWith(name, StringComparison.Ordinal);
}
