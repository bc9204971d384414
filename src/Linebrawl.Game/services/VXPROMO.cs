using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Linebrawl.Platform;

namespace Linebrawl.Services;

/// <summary>
/// Cross-promotion on the main menu: a picture from the address the remote settings give, drawn
/// as a button in a screen corner while the menu shows; a press opens the click link with the
/// system. The picture is fetched off the game loop, checked to be a PNG or JPEG of bounded size
/// before anything decodes it, and kept in the cache folder under a hash of its address, so a
/// later launch with the same address shows it without a download. The texture is made and drawn
/// on the game loop. There is no retry: a picture refused or not reached is reported and not shown.
/// </summary>
public sealed class VXPROMO : Component
{
    /// <summary>A promotion banner is tens of kilobytes; this leaves room and keeps a hostile answer small.</summary>
    public const int MaxImageBytes = 2 * 1024 * 1024;

    /// <summary>Pixels on either side: the banner is drawn at 15% of the screen width, so more is waste and memory.</summary>
    public const int MaxImageSide = 1024;

    /// <summary>Screen pixels between the picture and the corner's two edges.</summary>
    public const float Margin = 10f;

    /// <summary>Over the menu's buttons, under its dialogs.</summary>
    public const int ButtonDepth = 40;

    public const string CachePrefix = "promotion-";

    /// <summary>Opened when the image is pressed; empty when there is nothing to promote.</summary>
    public string CrossPromotionUrl = "";

    public string ImageUrl = "";

    /// <summary>The picture, once fetched and decoded.</summary>
    public ITexture? TextureLoaded;

    /// <summary>Drawing allowed: true only while the main menu shows.</summary>
    public bool canShow;

    /// <summary>Width and height of the drawn image, screen pixels.</summary>
    public Vector2 size;

    public CrossPromotionPosition position = CrossPromotionPosition.BottomLeft;

    Task<Fetched>? loading;
    UIImage? face;
    UIButton? button;

    /// <summary>The picture's button, once the menu has given it a place.</summary>
    public UIButton? Button => button;

    /// <summary>The picture's rectangle in the menu's space while it shows, else null.</summary>
    public UIRect? Covered => face is { IsActiveAndEnabled: true } f ? f.LocalRect with { X = f.Transform.LocalPosition.X, Y = f.Transform.LocalPosition.Y - f.Height } : null;

    /// <summary>The running fetch, for tests that wait for it and then step a frame.</summary>
    internal Task? Pending => loading;

    public void ShowPromotion() => canShow = true;

    public void HidePromotion() => canShow = false;

    public void SetupCrossPromotion(string clickUrl, string imageUrl, Vector2 size, CrossPromotionPosition position)
    {
        // A withdrawn or replaced promotion must not go on showing the old picture over the new link.
        if (imageUrl != ImageUrl || imageUrl.Length == 0 || clickUrl.Length == 0)
        {
            loading = null;
            TextureLoaded?.Dispose();
            TextureLoaded = null;
        }
        CrossPromotionUrl = clickUrl;
        ImageUrl = imageUrl;
        this.size = size;
        this.position = position;
        LoadImage();
    }

    /// <summary>Fetches the picture when there is both a picture and a link to promote.</summary>
    public void LoadImage()
    {
        if (ImageUrl.Length > 0 && CrossPromotionUrl.Length > 0)
            cLoad(ImageUrl, useCache: true);
    }

    /// <summary>Top-left corner of the picture in screen pixels (origin top left, y down) for a screen of <paramref name="screen"/> pixels.</summary>
    public static Vector2 ButtonCorner(CrossPromotionPosition position, Vector2 size, Vector2 screen) => position switch
    {
        CrossPromotionPosition.TopLeft => new Vector2(Margin, Margin),
        CrossPromotionPosition.TopRight => new Vector2(screen.X - size.X - Margin, Margin),
        CrossPromotionPosition.BottomRight => new Vector2(screen.X - size.X - Margin, screen.Y - size.Y - Margin),
        _ => new Vector2(Margin, screen.Y - size.Y - Margin),
    };

    /// <summary>The cache file of an address: a hash, so no address text ever becomes a path.</summary>
    public static string CacheName(string address) =>
        CachePrefix + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address)));

    /// <summary>Builds the picture's button under <paramref name="menu"/>, so it hides with the menu and its keys reach it.</summary>
    public void AttachTo(Transform menu)
    {
        var go = new GameObject("Promotion", menu);
        go.SetActive(false);
        face = go.AddComponent<UIImage>();
        face.Pivot = new Vector2(0f, 1f);
        face.Depth = ButtonDepth;
        face.Painter = Paint;
        button = go.AddComponent<UIButton>();
        button.PressedScale = 0.96f;
        button.HoverTint = Color.White;
        button.PressedTint = new Color(0.8f, 0.8f, 0.8f, 1f);
        button.Clicked += OpenLink;
    }

    /// <summary>Opens <see cref="CrossPromotionUrl"/> with the system; only an http or https link.</summary>
    public void OpenLink()
    {
        if (!ISystemOpener.IsWebLink(CrossPromotionUrl))
        {
            Log.Warning("not opening the cross-promotion link: it is not an http or https link");
            return;
        }
        if (PlatformServices.For(Engine).Opener is not { } opener)
        {
            Log.Warning("cannot open the cross-promotion link: this run has no way to open links");
            return;
        }
        opener.Open(CrossPromotionUrl);
    }

    protected override void Update()
    {
        base.Update();
        if (loading is { IsCompleted: true } done)
        {
            loading = null;
            OnFetched(done);
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (face == null || face.GameObject.IsDestroyed)
            return;
        var show = canShow && TextureLoaded != null;
        var go = face.GameObject;
        if (go.ActiveSelf != show)
            go.SetActive(show);
        if (show)
            Place(face);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        TextureLoaded?.Dispose();
        TextureLoaded = null;
    }

    /// <summary>Puts the widget where the corner's pixels fall in its parent's space.</summary>
    void Place(UIImage image)
    {
        var root = image.Root;
        var parent = image.Transform.Parent;
        if (root == null || parent == null)
            return;
        var screen = Engine.Render.ScreenSize;
        var corner = ButtonCorner(position, size, screen);
        // Screen points of the game view have their origin at the bottom left.
        if (!root.ScreenToLocal(parent, new Vector2(corner.X, screen.Y - corner.Y), out var topLeft)
            || !root.ScreenToLocal(parent, new Vector2(corner.X + size.X, screen.Y - corner.Y - size.Y), out var bottomRight))
            return;
        image.Transform.LocalPosition = new Vector3(topLeft, 0f);
        image.Size = new Vector2(bottomRight.X - topLeft.X, topLeft.Y - bottomRight.Y);
    }

    void Paint(UIImage image, in UIDrawArgs args)
    {
        if (TextureLoaded is not { } texture)
            return;
        var (at, extent) = args.ToPixelRect(image.LocalRect);
        var g = args.Graphics;
        // A light rim under the mouse says the picture can be pressed.
        if (button is { IsHovered: true })
            g.DrawRoundedRectangle(at - new Vector2(4f, 4f), extent + new Vector2(8f, 8f), 8f, args.Apply(Screens.Ui.Paper));
        g.DrawTexture(texture, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), new Vector2(MathF.Round(extent.X), MathF.Round(extent.Y)), args.Apply(Color.White));
    }

    void cLoad(string url, bool useCache)
    {
        var services = PlatformServices.For(Engine);
        // A run without downloads or a cache (tests, the simulator) shows no promotion.
        if (services.Downloader == null && services.Folders == null)
            return;
        loading = Task.Run(() => Fetch(url, useCache, services.Downloader, services.Folders));
    }

    /// <summary>What the worker found: a checked picture or none, and the lines to log on the game loop.</summary>
    sealed record Fetched(string Url, byte[]? Bytes, ImageHeader Header, string? CachePath, bool FromCache, List<string> Warnings);

    /// <summary>Off the game loop: the cached copy when it passes the checks, else a download that does.</summary>
    static async Task<Fetched> Fetch(string url, bool useCache, IHttpDownloader? downloader, AppFolders? folders)
    {
        var warnings = new List<string>();
        var shown = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? HttpRemoteSettings.Redact(uri) : "(not an address)";
        string? path = null;
        try
        {
            path = folders == null ? null : Path.Combine(folders.TemporaryCache, CacheName(url));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warnings.Add($"the cross-promotion image is not cached: {e.Message}");
        }
        if (useCache && path != null && File.Exists(path))
        {
            try
            {
                var length = new FileInfo(path).Length;
                var cached = length <= MaxImageBytes ? await File.ReadAllBytesAsync(path).ConfigureAwait(false) : null;
                if (cached != null && Check(cached, out var header, out _))
                    return new Fetched(url, cached, header, path, FromCache: true, warnings);
                warnings.Add($"the cached cross-promotion image {path} is not a usable picture; deleting it and downloading {shown} again");
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                warnings.Add($"cannot read the cached cross-promotion image {path}: {e.Message}");
            }
        }
        if (downloader == null)
            return new Fetched(url, null, default, null, false, warnings);
        byte[] bytes;
        try
        {
            bytes = await downloader.GetBytesAsync(url, MaxImageBytes).ConfigureAwait(false);
        }
        catch (DownloadException e)
        {
            warnings.Add("the cross-promotion image is not shown: " + e.Message);
            return new Fetched(url, null, default, null, false, warnings);
        }
        if (!Check(bytes, out var checkedHeader, out var problem))
        {
            warnings.Add($"the cross-promotion image at {shown} is not shown: it is {problem}");
            return new Fetched(url, null, default, null, false, warnings);
        }
        if (path != null)
        {
            try
            {
                new FileStore(Path.GetDirectoryName(path)!).WriteBytes(Path.GetFileName(path), bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                warnings.Add($"the cross-promotion image is not cached: {e.Message}");
                path = null;
            }
        }
        return new Fetched(url, bytes, checkedHeader, path, FromCache: false, warnings);
    }

    /// <summary>A PNG or JPEG within the size bounds, by its bytes and header alone.</summary>
    internal static bool Check(ReadOnlySpan<byte> bytes, out ImageHeader header, out string problem)
    {
        if (bytes.Length > MaxImageBytes)
        {
            header = default;
            problem = $"{bytes.Length} bytes, more than the {MaxImageBytes} allowed";
            return false;
        }
        if (!ImageHeader.TryRead(bytes, out header, out problem))
            return false;
        if (header.Width > MaxImageSide || header.Height > MaxImageSide)
        {
            problem = $"a {header.Format} of {header.Width}x{header.Height} pixels, more than {MaxImageSide}x{MaxImageSide}";
            return false;
        }
        return true;
    }

    void OnFetched(Task<Fetched> done)
    {
        if (!done.IsCompletedSuccessfully)
        {
            Log.Warning("the cross-promotion image is not shown: " + done.Exception?.InnerException?.Message);
            return;
        }
        var fetched = done.Result;
        foreach (var line in fetched.Warnings)
            Log.Warning(line);
        // A fetch for an address set before the latest one.
        if (fetched.Bytes == null || fetched.Url != ImageUrl)
            return;
        if (Engine.Backend.Graphics is not { } graphics)
            return;
        var texture = graphics.CreateTexture(fetched.Bytes, fetched.Header.Format);
        if (texture == null)
        {
            Log.Warning($"the cross-promotion image is a {fetched.Header.Format} that does not decode; not shown");
            if (fetched.CachePath != null)
                TryDelete(fetched.CachePath);
            // A damaged copy in the cache earns one fresh download.
            if (fetched.FromCache)
                cLoad(fetched.Url, useCache: false);
            return;
        }
        TextureLoaded?.Dispose();
        TextureLoaded = texture;
        Log.Info($"cross-promotion image {texture.Width}x{texture.Height}{(fetched.FromCache ? " from the cache" : "")}");
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot delete the cached cross-promotion image {path}: {e.Message}");
        }
    }
}
