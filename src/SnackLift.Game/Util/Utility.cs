using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml;
using SnackLift.Engine;
using SnackLift.Engine.Input;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Services;

namespace SnackLift.Game.Util;

/// <summary>
/// General helpers with no game rule in them: conversions, list helpers, formatting, random choices, XML output,
/// pictures from the content folder, the pointer over an object, a 64-bit value kept as two settings integers,
/// the device identifier. Helpers that need the log, the store or
/// the random source use the current runtime's unless one is passed in.
/// </summary>
public static class Utility
{
    /// <summary>Marks the absence of a position: the lowest 32-bit float in each component.</summary>
    public static readonly Vector3 InValidVector = new(float.MinValue, float.MinValue, float.MinValue);

    /// <summary>A position far outside any view.</summary>
    public static readonly Vector3 OffScreenPosition = new(-9999f, -9999f, -9999f);

    private const float ZeroValue = 1e-6f;
    private const float ZeroTolerance = 1e-5f;
    private const string LowHalfSuffix = "long0";
    private const string HighHalfSuffix = "long1";
    private const int SecondsPerMinute = 60;

    // Below ten minutes the minutes get a leading zero.
    private const int TwoDigitMinutesFrom = 600;

    // The mouse, and a script's first finger; touches, keys and gamepads have ids of their own.
    private const int PrimaryPointerId = 0;

    private static readonly string[] ResourceExtensions = [".png", ".jpg", ".jpeg"];

    public static float Zero => ZeroValue;

    public static bool IsZero(float value) => Math.Abs(value) < ZeroTolerance;

    /// <summary>The identifier the engine keeps for this installation.</summary>
    public static string DeviceUniqueIdentifier => DeviceIdentifier.Get(CurrentRuntime.Store);

    // ---- formatting ---------------------------------------------------------------------------

    /// <summary>Two digits below ten (07), the number alone otherwise.</summary>
    public static string FormatNumber(int n) =>
        n < 10 ? string.Format(CultureInfo.InvariantCulture, "0{0}", n) : string.Format(CultureInfo.InvariantCulture, "{0}", n);

    /// <summary>Seconds as "mm : ss" (75 gives "01 : 15").</summary>
    public static string FormatTime(int time)
    {
        int minutes = time / SecondsPerMinute;
        int seconds = time % SecondsPerMinute;
        string m = time < TwoDigitMinutesFrom ? "0" + minutes.ToString(CultureInfo.InvariantCulture) : minutes.ToString(CultureInfo.InvariantCulture);
        string s = seconds <= 9 ? "0" + seconds.ToString(CultureInfo.InvariantCulture) : seconds.ToString(CultureInfo.InvariantCulture);
        return m + " : " + s;
    }

    // ---- objects ------------------------------------------------------------------------------

    /// <summary>Shows or hides the object and, depth first, every descendant.</summary>
    public static void SetActiveRecursively(SceneObject rootObj, bool active)
    {
        rootObj.SetActive(active);
        foreach (var child in rootObj.Children)
        {
            SetActiveRecursively(child, active);
        }
    }

    /// <summary>The first direct child with the tag, or null.</summary>
    public static SceneObject? GetChildObjectWithTag(SceneObject parent, string tag)
    {
        foreach (var child in parent.Children)
        {
            if (child.Tag == tag)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Depth-first, pre-order search from <paramref name="parent"/> itself for an object carrying a T.</summary>
    public static bool GetChildObjectWithComponent<T>(SceneObject parent, out SceneObject? objWithComponent)
        where T : class
    {
        if (parent.Has<T>())
        {
            objWithComponent = parent;
            return true;
        }

        foreach (var child in parent.Children)
        {
            if (GetChildObjectWithComponent<T>(child, out objWithComponent))
            {
                return true;
            }
        }

        objWithComponent = null;
        return false;
    }

    public static void DestroyObject(SceneObject? obj) => obj?.Destroy();

    /// <summary>Destroys every child, last first; nothing for no root.</summary>
    public static void DestroyAllChildren(SceneObject? root)
    {
        if (root is null)
        {
            return;
        }

        for (int i = root.Children.Count - 1; i >= 0; i--)
        {
            root.Children[i].Destroy();
        }
    }

    /// <summary>The size of an image asset is not read here: always 0 by 0 and false.</summary>
    public static bool GetImageSize(Texture asset, out int width, out int height)
    {
        width = 0;
        height = 0;
        return false;
    }

    // ---- pictures from the content folder ------------------------------------------------------

    /// <summary>The game's own resources: the content folder beside the program.</summary>
    public static string ResourcesFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The painter has no shaders: every texture is drawn as it is, tinted by its drawable, so a material is the
    /// texture it draws and the shader's name chooses nothing. The texture is <see cref="LoadMaterial"/>'s.
    /// </summary>
    public static Texture? CreateMaterial(string shaderStr, string texturePath) => LoadMaterial(texturePath);

    /// <summary>
    /// The picture at <paramref name="path"/> in <see cref="ResourcesFolder"/> (".png", ".jpg" or ".jpeg" may be
    /// left off) as a texture of the current runtime's painter. Null when there is no such picture inside the
    /// folder, it is not an image, or nothing draws (headless).
    /// </summary>
    public static Texture? LoadMaterial(string path)
    {
        var runtime = Runtime.Current;
        var painter = runtime?.Services.Find<Painter>();
        if (painter is null || FindResource(path) is not { } file)
        {
            return null;
        }

        try
        {
            return painter.LoadTexture(file);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            runtime!.Log.Info($"resource {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The whole picture of <see cref="LoadMaterial"/> as a sprite, pivot at its centre; null as there.</summary>
    public static Sprite? LoadSprite(string path) => LoadMaterial(path) is { } texture ? new Sprite(texture) : null;

    private static string? FindResource(string path)
    {
        string root = Path.GetFullPath(ResourcesFolder);
        string full = Path.GetFullPath(Path.Combine(root, path));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return null;
        }

        if (File.Exists(full))
        {
            return full;
        }

        foreach (string extension in ResourceExtensions)
        {
            if (File.Exists(full + extension))
            {
                return full + extension;
            }
        }

        return null;
    }

    // ---- the pointer --------------------------------------------------------------------------

    /// <summary>
    /// True when the primary pointer (the mouse) went down this frame over one of the object's own live
    /// colliders, as the world camera shows them. The world is flat, so the camera's ray through the pointer
    /// meets every collider that holds the point.
    /// </summary>
    public static bool ObjectTouched(SceneObject obj)
    {
        var runtime = obj.Runtime;
        var camera = runtime.FindSystem<DrawingSystem>()?.ActiveCamera ?? runtime.FindComponent<WorldCamera>();
        if (camera is null || !obj.ActiveInHierarchy)
        {
            return false;
        }

        var events = runtime.Input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Phase != PointerPhase.Down || e.PointerId != PrimaryPointerId)
            {
                continue;
            }

            var point = camera.ScreenToWorld(e.ScreenPosition);
            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is Collider { IsActiveAndEnabled: true } collider && collider.ContainsPoint(point))
                {
                    return true;
                }
            }
        }

        return false;
    }

    // ---- text and lists -----------------------------------------------------------------------

    public static List<string> StringToStringList(string s) => [.. s.Split(',')];

    /// <summary>The entries joined with ","; the list must not be empty.</summary>
    public static string StringListToString(IReadOnlyList<string> strList)
    {
        if (strList.Count == 0)
        {
            throw new ArgumentException("the list is empty", nameof(strList));
        }

        return string.Join(",", strList);
    }

    /// <summary>The ","-separated decimal integers of the text; an empty list for the empty text.</summary>
    public static List<int> StringToIntList(string str)
    {
        var list = new List<int>();
        if (str.Length == 0)
        {
            return list;
        }

        foreach (string part in str.Split(','))
        {
            list.Add(int.Parse(part, NumberStyles.Integer, CultureInfo.InvariantCulture));
        }

        return list;
    }

    /// <summary>The entries' texts (culture-independent) joined with ",".</summary>
    public static string ListToString<T>(IEnumerable<T> list)
    {
        var sb = new StringBuilder();
        bool first = true;
        foreach (var item in list)
        {
            if (!first)
            {
                sb.Append(',');
            }

            first = false;
            sb.Append(Convert.ToString(item, CultureInfo.InvariantCulture));
        }

        return sb.ToString();
    }

    /// <summary>x and y from the first two ","-separated parts, z from a third or 0; floats in the culture given (current by default).</summary>
    public static Vector3 Vector3FromString(string s, CultureInfo? culture = null)
    {
        culture ??= CultureInfo.CurrentCulture;
        string[] parts = s.Split(',');
        float x = float.Parse(parts[0], NumberStyles.Float, culture);
        float y = float.Parse(parts[1], NumberStyles.Float, culture);
        float z = parts.Length > 2 ? float.Parse(parts[2], NumberStyles.Float, culture) : 0f;
        return new Vector3(x, y, z);
    }

    public static Vector3 Vec2To3(Vector2 v) => new(v.X, v.Y, 0f);

    public static Vector2 Vec3To2(Vector3 v) => new(v.X, v.Y);

    public static List<T> GetRandomElements<T>(IEnumerable<T> list, int nItems) =>
        [.. list.OrderBy(static _ => Guid.NewGuid()).Take(nItems)];

    public static T GetARandomElement<T>(IReadOnlyList<T> list, Random? random = null) => list[(random ?? CurrentRandom).Next(list.Count)];

    /// <summary>True when every entry of each list occurs in the other; order and repetitions do not count.</summary>
    public static bool AreListsSame<T>(IReadOnlyCollection<T> list0, IReadOnlyCollection<T> list1)
    {
        foreach (var item in list0)
        {
            if (!list1.Contains(item))
            {
                return false;
            }
        }

        foreach (var item in list1)
        {
            if (!list0.Contains(item))
            {
                return false;
            }
        }

        return true;
    }

    public static void PrintList<T>(IEnumerable<T> list, string titleStr = "", bool isErrorLog = false, ILog? log = null)
    {
        log ??= Runtime.Current?.Log;
        if (log is null)
        {
            return;
        }

        string line = (titleStr.Length > 0 ? titleStr + " " : "") + ListToString(list) + "\n";
        if (isErrorLog)
        {
            log.Error(line);
        }
        else
        {
            log.Info(line);
        }
    }

    /// <summary>Random permutation in place.</summary>
    public static void ShuffleList<T>(IList<T> list)
    {
        var random = new Random();
        for (int n = list.Count; n > 1; n--)
        {
            int k = random.Next(n);
            SwapListItems(list, k, n - 1);
        }
    }

    /// <summary>Shuffles the entries from <paramref name="sIndex"/> to <paramref name="eIndex"/>, both included.</summary>
    public static void ShuffleList<T>(IList<T> list, int sIndex, int eIndex)
    {
        var part = new List<T>(eIndex - sIndex + 1);
        for (int i = sIndex; i <= eIndex; i++)
        {
            part.Add(list[i]);
        }

        ShuffleList(part);
        for (int i = 0; i < part.Count; i++)
        {
            list[sIndex + i] = part[i];
        }
    }

    public static void SwapListItems<T>(IList<T> list, int index0, int index1) => (list[index0], list[index1]) = (list[index1], list[index0]);

    /// <summary>The distinct entries at their first occurrence, in order.</summary>
    public static List<T> RemoveDuplicates<T>(IEnumerable<T> list)
    {
        var result = new List<T>();
        foreach (var item in list)
        {
            if (!result.Contains(item))
            {
                result.Add(item);
            }
        }

        return result;
    }

    /// <summary>The longest entry, the later one winning a tie; the empty text for an empty list.</summary>
    public static string GetLongestStringInList(IEnumerable<string> list)
    {
        string longest = "";
        bool any = false;
        foreach (string s in list)
        {
            if (!any || s.Length >= longest.Length)
            {
                longest = s;
                any = true;
            }
        }

        return longest;
    }

    public static List<bool> ByteToBoolList(IEnumerable<byte> bytes)
    {
        var list = new List<bool>();
        foreach (byte b in bytes)
        {
            list.Add(b == 1);
        }

        return list;
    }

    public static List<int> BoolToIntList(IEnumerable<bool> bools)
    {
        var list = new List<int>();
        foreach (bool b in bools)
        {
            list.Add(b ? 1 : 0);
        }

        return list;
    }

    public static string ReplaceCharacters(string str, char replaceChar, params char[] charsToReplace)
    {
        foreach (char c in charsToReplace)
        {
            str = str.Replace(c, replaceChar);
        }

        return str;
    }

    /// <summary>The part after the first delimiter, or the name unchanged when it has none.</summary>
    public static string StripDeviceId(string name, char delimiter)
    {
        int at = name.IndexOf(delimiter);
        return at < 0 ? name : name[(at + 1)..];
    }

    // ---- random -------------------------------------------------------------------------------

    /// <summary>An index drawn with probability proportional to its weight, from the current runtime's random source.</summary>
    public static int WeightedRandomValueIndex(int[] weightArray) => WeightedRandomValueIndex(weightArray, CurrentRandom, Runtime.Current?.Log);

    /// <summary>
    /// An index drawn with probability proportional to its weight. When the weights allow no choice (sum 0,
    /// negative weights) an error line is logged and a uniformly drawn index is returned; -1 for no weights.
    /// </summary>
    public static int WeightedRandomValueIndex(IReadOnlyList<int> weightArray, Random random, ILog? log)
    {
        // 64 bits: many large weights must not wrap the sum.
        long sum = 0;
        foreach (int w in weightArray)
        {
            sum += w;
        }

        // An empty range has no draw; 0 then falls through to the fallback below.
        long r = sum > 0 ? random.NextInt64(sum) : 0;
        long total = 0;
        for (int i = 0; i < weightArray.Count; i++)
        {
            total += weightArray[i];
            if (r < total)
            {
                return i;
            }
        }

        log?.Error(string.Format(CultureInfo.InvariantCulture, "Error : Random value : {0} Total W : {1} : array : {2}", r, sum, ListToString(weightArray)));
        return weightArray.Count == 0 ? -1 : random.Next(weightArray.Count);
    }

    // ---- network ------------------------------------------------------------------------------

    /// <summary>Settings key of an http or https address that replaces <see cref="ConnectivityCheckAddress"/>.</summary>
    public const string ConnectivityCheckKey = "ConnectivityCheckUrl";

    /// <summary>A well-known public site (reserved for examples, so asking it tells no one anything).</summary>
    public const string DefaultConnectivityCheckAddress = "https://example.com/";

    /// <summary>The site <see cref="CheckInternetAvailability(Action{bool}?)"/> fetches unless the settings name another.</summary>
    public static string ConnectivityCheckAddress
    {
        get => ConnectivityCheckSlot.Value;
        set => ConnectivityCheckSlot.Value = value;
    }

    private static readonly RuntimeSlot<string> ConnectivityCheckSlot = new("Utility.ConnectivityCheckAddress", DefaultConnectivityCheckAddress);

    /// <summary>Tells the callback whether the network answers, through the current runtime's requests.</summary>
    public static IEnumerator<Wait> CheckInternetAvailability(Action<bool>? action)
    {
        var runtime = Runtime.Current;
        string configured = runtime?.Store.GetText(ConnectivityCheckKey).Trim() ?? "";
        bool isWeb = Uri.TryCreate(configured, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
        return CheckInternetAvailability(action, isWeb ? configured : ConnectivityCheckAddress, runtime?.Services.Find<WebRequests>());
    }

    /// <summary>
    /// GETs the address and tells the callback true when any answer came (an HTTP error status included) and
    /// false when none did (no network, refused, timed out, no request layer, no address).
    /// </summary>
    public static IEnumerator<Wait> CheckInternetAvailability(Action<bool>? action, string address, WebRequests? requests)
    {
        if (requests is null)
        {
            action?.Invoke(false);
            yield break;
        }

        var request = requests.GetBytesAsync(address);
        yield return Wait.ForTask(request);

        // Status 0 means no answer arrived; any status means the network is there.
        action?.Invoke(request.Result.StatusCode != 0);
    }

    /// <summary>Downloads an image through the current runtime's requests and painter (see the overload).</summary>
    public static IEnumerator<Wait> DownloadImageFromURL(string url, Action<Texture>? onCompleteAction) =>
        DownloadImageFromURL(url, onCompleteAction, Runtime.Current?.Services.Find<WebRequests>(), Runtime.Current?.Services.Find<Painter>(), Runtime.Current?.Log);

    /// <summary>
    /// GETs an image and hands the decoded texture to the callback. A failed request, an HTTP error status or
    /// bytes that are not an image log an information line and leave the callback uncalled.
    /// </summary>
    public static IEnumerator<Wait> DownloadImageFromURL(string url, Action<Texture>? onCompleteAction, WebRequests? requests, Painter? painter, ILog? log)
    {
        if (requests is null || painter is null)
        {
            log?.Info($"image {url}: no request layer or painter");
            yield break;
        }

        var request = requests.GetBytesAsync(url);
        yield return Wait.ForTask(request);
        var result = request.Result;
        if (!result.Ok)
        {
            log?.Info(result.Error);
            yield break;
        }

        // Decoding makes a device texture, so it happens here, on the main thread.
        Texture texture;
        try
        {
            texture = painter.LoadTexture(result.Body!, Path.GetExtension(new Uri(url).AbsolutePath));
        }
        catch (InvalidDataException e)
        {
            log?.Info(e.Message);
            yield break;
        }

        onCompleteAction?.Invoke(texture);
    }

    // ---- XML ----------------------------------------------------------------------------------

    /// <summary>
    /// Parses the text in lower case and, when a name is given, writes it formatted as by
    /// <see cref="FormatXmlString"/> to the file of that name in lower case followed by ".xml", in UTF-8. Only
    /// the file's own name is lowered: the folder is the caller's, capitals and all.
    /// </summary>
    public static void CreateXmlDocumentInFolder(string s, bool printToConsole, string? fileName)
    {
        var doc = new XmlDocument { XmlResolver = null };
        using (var text = new StringReader(s.ToLowerInvariant()))
        using (var reader = XmlReader.Create(text, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
        {
            doc.Load(reader);
        }

        if (string.IsNullOrEmpty(fileName))
        {
            return;
        }

        string path = Path.Combine(Path.GetDirectoryName(fileName) ?? "", Path.GetFileName(fileName).ToLowerInvariant() + ".xml");

        // Through the writer, not as text: the formatted text declares the in-memory utf-16, and a file must
        // declare the encoding its bytes are in, or it cannot be read back.
        using var writer = XmlWriter.Create(path, FormattedXml(new UTF8Encoding(false)));
        doc.Save(writer);
    }

    /// <summary>Writes the document in UTF-8 to the file when a name is given.</summary>
    public static void CreateXmlDocumentInFolder(XmlDocument xmlDoc, bool printToConsole, string? fileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            return;
        }

        using var writer = XmlWriter.Create(fileName, new XmlWriterSettings { Encoding = new UTF8Encoding(false) });
        xmlDoc.Save(writer);
    }

    /// <summary>The document indented by one tab a level, with "\r\n" line ends (also inside the content).</summary>
    public static string FormatXmlString(XmlDocument doc)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = XmlWriter.Create(text, FormattedXml(Encoding.Unicode)))
        {
            doc.Save(writer);
        }

        return text.ToString();
    }

    private static XmlWriterSettings FormattedXml(Encoding encoding) => new()
    {
        Encoding = encoding,
        Indent = true,
        IndentChars = "\t",
        NewLineChars = "\r\n",
        NewLineHandling = NewLineHandling.Replace,
    };

    // ---- 64-bit values in the settings store --------------------------------------------------

    public static void SaveLongValueToPref(string prefStr, long value) => SaveLongValueToPref(CurrentRuntime.Store, prefStr, value);

    /// <summary>Stores the low half under prefStr + "long0" and the high half under prefStr + "long1".</summary>
    public static void SaveLongValueToPref(ISettingsStore store, string prefStr, long value)
    {
        int[] halves = Long2DoubleInt(value);
        store.SetInt(prefStr + LowHalfSuffix, halves[0]);
        store.SetInt(prefStr + HighHalfSuffix, halves[1]);
    }

    public static long LoadLongValueFromPref(string prefStr, long defL) => LoadLongValueFromPref(CurrentRuntime.Store, prefStr, defL);

    public static long LoadLongValueFromPref(ISettingsStore store, string prefStr, long defL)
    {
        int[] defaults = Long2DoubleInt(defL);
        int low = store.GetInt(prefStr + LowHalfSuffix, defaults[0]);
        int high = store.GetInt(prefStr + HighHalfSuffix, defaults[1]);
        return DoubleInt2Long(low, high);
    }

    /// <summary>[low 32 bits, high 32 bits].</summary>
    public static int[] Long2DoubleInt(long l) => [unchecked((int)l), (int)(l >> 32)];

    /// <summary>Joins the halves; the low half is read as unsigned, so its top bit is a value bit, not a sign.</summary>
    public static long DoubleInt2Long(int i0, int i1) => ((long)i1 << 32) | (uint)i0;

    // ---- internals ----------------------------------------------------------------------------

    private static Runtime CurrentRuntime => Runtime.Current ?? throw new InvalidOperationException("no runtime is running");

    private static Random CurrentRandom => Runtime.Current?.Random ?? Random.Shared;
}
