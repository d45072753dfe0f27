using System.Collections;
using System.Text.Json;

namespace Pratly.Game;

public partial class MoreAppsHandler
{
    /// <summary>A parsed promotion descriptor: only its valid entries, in document order.</summary>
    public sealed class MoreAppsDescriptor
    {
        public int AppsCount => Items.Count;
        public int Version { get; init; }
        public List<AppItem> Items { get; init; } = new();
        /// <summary>Entries of the document that were left out as not valid.</summary>
        public int Skipped { get; init; }

        /// <summary>
        /// Reads a descriptor: an object whose "Version" is a whole number and whose "games" is an array. An entry
        /// is kept only when its "name" is a title, its "pkg" a package identifier and its "icon" a plain file name
        /// (<see cref="PromoFiles"/>); others are skipped. Null, with the reason, when the document is not one.
        /// </summary>
        public static MoreAppsDescriptor? Parse(string? text, out string error)
        {
            error = "";
            if (string.IsNullOrWhiteSpace(text)) { error = "empty document"; return null; }
            if (text.Length > PromoFiles.MaxDescriptorBytes) { error = "document too large"; return null; }
            try
            {
                using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return null; }
                if (!root.TryGetProperty(VersionKey, out var version) || version.ValueKind != JsonValueKind.Number
                    || !version.TryGetInt32(out int v))
                {
                    error = "\"Version\" is missing or not a whole number"; return null;
                }
                if (!root.TryGetProperty(GamesKey, out var games) || games.ValueKind != JsonValueKind.Array)
                {
                    error = "\"games\" is missing or not an array"; return null;
                }
                var items = new List<AppItem>();
                int skipped = 0;
                foreach (var g in games.EnumerateArray())
                {
                    var item = items.Count < PromoFiles.MaxEntries ? AppItem.From(g) : null;
                    if (item is null) skipped++;
                    else items.Add(item);
                }
                return new MoreAppsDescriptor { Version = v, Items = items, Skipped = skipped };
            }
            catch (JsonException e)
            {
                error = e.Message;
                return null;
            }
        }
    }

    /// <summary>One promoted app.</summary>
    public sealed record AppItem(string AppTitle, string IconUrl, string Id)
    {
        internal static AppItem? From(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.Object) return null;
            string? name = Text(e, "name"), pkg = Text(e, "pkg"), icon = Text(e, "icon");
            if (!PromoFiles.IsTitle(name) || !PromoFiles.IsPackageId(pkg) || !PromoFiles.IsIconName(icon)) return null;
            return new AppItem(name!.Trim(), icon!, pkg!);
        }

        static string? Text(JsonElement e, string key) =>
            e.TryGetProperty(key, out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
    }

    /// <summary>What one row of the list shows and does.</summary>
    public sealed class ItemContainer
    {
        public Sprite? sprite;
        public string appName = "";
        public Action? btnAction;
    }

    /// <summary>Runs a routine, relays what it yields and keeps the last value in <see cref="result"/>.</summary>
    public sealed class CoroutineWithData
    {
        readonly IEnumerator _target;
        public Coroutine? coroutine { get; }
        public object? result;

        public CoroutineWithData(MonoBehaviour owner, IEnumerator target)
        {
            _target = target;
            coroutine = owner.StartCoroutine(Run());
        }

        IEnumerator Run()
        {
            while (_target.MoveNext())
            {
                result = _target.Current;
                yield return result;
            }
        }
    }
}
