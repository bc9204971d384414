using System.Collections;
using Linebrawl.Language;
using Linebrawl.Platform;

namespace Linebrawl.Services;

/// <summary>
/// Sharing a picture of the game and opening its store page. A share waits for the frame to be
/// drawn, writes it to "shared img.png" in the cache folder (each share replaces the last) and
/// hands it with the store link to the system's share service.
/// </summary>
public sealed class VXSO : Component
{
    public const string ShareFileName = "shared img.png";
    /// <summary>Text key of the share's subject ("I'm playing this awesome game!" in English).</summary>
    public const string SubjectKey = "share.subject";

    /// <summary>The store page when the host's settings name none.</summary>
    public const string DefaultUrl = "https://store.steampowered.com/search/?term=Linebrawl";

    /// <summary>The store page: the text of a share and the rating link.</summary>
    public string url = DefaultUrl;

    /// <summary>Where the outcome of a share or a rating is told to the player.</summary>
    public UILabel? lbNote;

    Coroutine? coroShare;

    protected override void Start()
    {
        base.Start();
        if (PlatformServices.For(Engine).StoreUrl is { } link)
            url = link;
    }

    public void Share()
    {
        StopCoroutine(coroShare);
        coroShare = StartCoroutine(CoroShare());
    }

    public void Rate()
    {
        if (!OpenStore())
            Note(Texts.Get("share.no_store"));
    }

    /// <summary>Opens <see cref="url"/> with the system; false where there is no opener or it refused.</summary>
    public bool OpenStore() => PlatformServices.For(Engine).Opener?.Open(url) ?? false;

    IEnumerator CoroShare()
    {
        var window = Engine.Backend.Window;
        var folders = PlatformServices.For(Engine).Folders;
        if (window == null || folders == null)
        {
            Note(Texts.Get("share.no_window"));
            yield break;
        }
        var kept = window.KeepLastFrame;
        window.KeepLastFrame = true;
        // The frame this press happens in is kept as it is drawn; the picture is taken after it.
        yield return DrawnFrame.Wait(Engine, Engine.Render.DrawnFrames);
        string path = ShareFileName;
        try
        {
            path = Path.Combine(folders.TemporaryCache, ShareFileName);
            window.SaveScreenshot(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"cannot write the shared picture {path}: {e.Message}");
            Note(Texts.Get("share.no_picture"));
            yield break;
        }
        finally
        {
            window.KeepLastFrame = kept;
        }
        var told = PlatformServices.For(Engine).Share?.Share(path, Texts.Get(SubjectKey), url);
        Note(told ?? Texts.Get("share.failed"));
    }

    void Note(string text) => Linebrawl.Screens.Ui.ShowNote(lbNote, text);
}
