namespace SprinkleKitchen.Game.Platform;

/// <summary>What one ad load asks for: keywords and extras. Immutable; every load builds its own.</summary>
public sealed class AdRequest
{
    private readonly string[] keywords;
    private readonly KeyValuePair<string, string>[] extras;

    private AdRequest(string[] keywords, KeyValuePair<string, string>[] extras)
    {
        this.keywords = keywords;
        this.extras = extras;
    }

    public static AdRequest Empty { get; } = new([], []);

    public IReadOnlyList<string> Keywords => keywords;

    public IReadOnlyList<KeyValuePair<string, string>> Extras => extras;

    public AdRequest WithKeyword(string keyword) => new([.. keywords, keyword], extras);

    /// <summary>Adds an extra, replacing an earlier one of the same key.</summary>
    public AdRequest WithExtra(string key, string value) =>
        new(keywords, [.. extras.Where(e => e.Key != key), new KeyValuePair<string, string>(key, value)]);

    /// <summary>The extra's value, or null when the request has none of that key.</summary>
    public string? Extra(string key)
    {
        foreach (var e in extras)
        {
            if (e.Key == key)
            {
                return e.Value;
            }
        }
        return null;
    }

    public override string ToString()
    {
        var words = string.Join(",", keywords);
        var pairs = string.Join(",", extras.Select(e => e.Key + "=" + e.Value));
        return pairs.Length == 0 ? $"[{words}]" : $"[{words}] {pairs}";
    }
}
