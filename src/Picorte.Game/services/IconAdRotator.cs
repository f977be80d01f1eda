using System.Collections;
using System.Globalization;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The icon house ad shared by both variants: a feed of entries fetched from a web server, one
/// shown at a time (icon and caption), the next every <see cref="reflashTime"/> seconds, and the
/// entry's store page opened on a tap. Nothing runs until the owner starts <see cref="iconDataLoad"/>.
/// </summary>
public abstract class IconAdRotator : Behaviour
{
    public string default_iOS_URL = "";
    public string default_Android_URL = "";
    /// <summary>Seconds between entries; 0 or less keeps the first.</summary>
    public int reflashTime;
    /// <summary>Shown when an icon cannot be fetched.</summary>
    public PixelImage? defaultImage;
    public Label? iconText;
    public Picture? iconImage;
    public List<IconData> iconData = new();
    public int iconNo = -1;
    /// <summary>Entries of the loaded feed; −1 while none is loaded.</summary>
    public int numOfLine = -1;

    /// <summary>A feed is a few lines of text; anything much bigger is not one.</summary>
    public FetchLimits feedLimits = new(TimeSpan.FromSeconds(10), 256 * 1024);

    /// <summary>An icon is a small picture.</summary>
    public FetchLimits iconLimits = new(TimeSpan.FromSeconds(10), 1024 * 1024);

    private const int FIELDS = 4;

    /// <summary>The feed address this variant reads.</summary>
    protected abstract string feedURL { get; }

    /// <summary>What the rotation does after an icon could not be fetched.</summary>
    protected abstract void afterIconFailed();

    /// <summary>"?p=" and the local time as yyMMddHHmmssfff, so no cache between us and the server answers.</summary>
    public static string cacheBustingSuffix(DateTime localTime) =>
        "?p=" + localTime.ToString("yyMMddHHmmssfff", CultureInfo.InvariantCulture);

    private string withSuffix(string address) =>
        address + cacheBustingSuffix(TimeZoneInfo.ConvertTimeFromUtc(Scene.Clock.UtcNow, TimeZoneInfo.Local));

    public IEnumerator iconDataLoad()
    {
        var fetcher = Scene.Services.Get<IHttpFetcher>();
        if (fetcher is null)
        {
            Scene.Log.Warning($"{GetType().Name}: no HTTP client; the icon ad keeps its default");
            yield break;
        }
        var fetch = fetcher.FetchTextAsync(withSuffix(feedURL), feedLimits);
        yield return new WaitForTask(fetch);
        var result = fetch.IsCompletedSuccessfully ? fetch.Result : FetchResult<string>.Failure("the fetch faulted");
        if (!result.Succeeded)
        {
            Scene.Log.Info($"{GetType().Name}: the feed could not be fetched ({result.Error}); the icon ad keeps what it shows");
            yield break;
        }

        var entries = parseFeed(result.Value!, out var problems);
        // Named with the feed it came from: both variants may read different feeds.
        foreach (var problem in problems) Scene.Log.Warning($"{GetType().Name}: {feedURL}: {problem}");
        iconData = entries;
        numOfLine = entries.Count;
        if (numOfLine > 0)
        {
            iconNo = Scene.Random.Range(0, numOfLine);
            StartCoroutine(iconImageLoad());
        }
    }

    /// <summary>
    /// The entries of a feed text: the first line is a header; every further line holds the
    /// caption, icon address and the two store pages, separated by commas, taken as they stand.
    /// A line with fewer than four fields is left out and named in <paramref name="problems"/>.
    /// </summary>
    public static List<IconData> parseFeed(string text, out List<string> problems)
    {
        var entries = new List<IconData>();
        problems = new List<string>();
        int lineNo = 0;
        int start = 0;
        while (start < text.Length)
        {
            int end = text.IndexOfAny(['\r', '\n'], start);
            int next;
            if (end < 0) { end = text.Length; next = end; }
            else next = text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? end + 2 : end + 1;
            lineNo++;
            if (lineNo > 1)
            {
                var fields = text[start..end].Split(',');
                if (fields.Length < FIELDS)
                    problems.Add($"feed line {lineNo} has {fields.Length} of the {FIELDS} fields (caption, icon, two store pages); it is left out");
                else entries.Add(new IconData(fields[0], fields[1], fields[2], fields[3]));
            }
            start = next;
        }
        return entries;
    }

    public IEnumerator iconImageLoad()
    {
        if (iconNo < 0 || iconNo >= iconData.Count) yield break;
        var entry = iconData[iconNo];
        var fetcher = Scene.Services.Get<IHttpFetcher>();
        PixelImage? picture = null;
        string error = "no HTTP client";
        if (fetcher is not null)
        {
            var fetch = fetcher.FetchBytesAsync(withSuffix(entry.iconURL), iconLimits);
            yield return new WaitForTask(fetch);
            var result = fetch.IsCompletedSuccessfully ? fetch.Result : FetchResult<byte[]>.Failure("the fetch faulted");
            if (!result.Succeeded) error = result.Error!;
            else if (Scene.Services.Get<IImageDecoder>() is not { } decoder) error = "no image decoder";
            else picture = decoder.Decode(result.Value!, out error);
        }

        if (picture is null)
        {
            Scene.Log.Info($"{GetType().Name}: icon {iconNo} could not be shown ({error}); showing the default picture");
            if (iconImage is not null)
            {
                iconImage.Image = defaultImage;
                show(iconImage);
            }
            if (iconText is not null) show(iconText);
            afterIconFailed();
            yield break;
        }

        if (iconImage is not null)
        {
            iconImage.Image = picture;
            show(iconImage);
        }
        if (iconText is not null)
        {
            iconText.Text = entry.text.Replace('#', '\n');
            show(iconText);
        }
        if (reflashTime > 0) Invoke(changeIconAD, reflashTime);
    }

    public void changeIconAD()
    {
        if (numOfLine <= 1) return;
        iconNo = iconNo + 1 >= numOfLine ? 0 : iconNo + 1;
        StartCoroutine(iconImageLoad());
    }

    public void pushIconAD()
    {
        string address = numOfLine < 1 || iconNo < 0 || iconNo >= iconData.Count ? default_Android_URL : iconData[iconNo].androidURL;
        var opener = Scene.Services.Get<IUrlOpener>();
        if (opener is null)
        {
            Scene.Log.Warning($"{GetType().Name}: nothing can open store pages here");
            return;
        }
        if (!opener.Open(address)) Scene.Log.Warning($"{GetType().Name}: the store page of the icon ad was not opened");
    }

    private static void show(Widget widget)
    {
        widget.Visible = true;
        widget.GameObject.SetActive(true);
    }
}
