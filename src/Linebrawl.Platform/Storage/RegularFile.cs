namespace Linebrawl.Platform;

/// <summary>Reads whole files.</summary>
internal static class RegularFile
{
    public static FileRead Read(string path)
    {
        if (!File.Exists(path))
            return FileRead.Missing;
        try
        {
            return FileRead.Of(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileRead.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileRead.Refused(FileReadOutcome.Unreadable, e.Message);
        }
    }
}
