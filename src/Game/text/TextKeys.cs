/*
 * Ties code that asks for a text to its entry in a .po file: these strings match the Key that
 * PoFile.Parse takes from an entry's msgctxt. Fixed texts have constants, while number words go
 * through Number, which reads a table filled once when the type is initialised. The compiler
 * checks nothing between the two sides, so a key changed here must change in the .po files too.
 */
namespace SprinkleKitchen.Game.Text;

/// <summary>The keys of the grown-ups' texts, as the .po files name them (msgctxt).</summary>
public static class TextKeys
{
    public const string Privacy = "privacy.text";
    public const string GateTitle = "gate.title";
    public const string RateQuestion = "rate.question";
    public const string RateNow = "rate.now";
    public const string RateLater = "rate.later";
    public const string RateNever = "rate.never";
    public const string AdTag = "ad.tag";
    public const string AdBanner = "ad.banner";
    public const string AdInterstitialTitle = "ad.interstitial.title";
    public const string AdInterstitialLine = "ad.interstitial.line";
    public const string AdRewardedTitle = "ad.rewarded.title";
    public const string AdRewardedLine = "ad.rewarded.line";
    public const string AdRewardedDone = "ad.rewarded.done";
    public const string LoadingCaption = "loading.caption";
    public const string LoadingAd = "loading.ad";

    public const string CornerTitle = "corner.title";
    /// <summary>
    /// The dots carry no nesting: PoFile.Parse keeps a msgctxt whole, so this key and
    /// "corner.budget.off" belong to two separate entries.
    /// </summary>
    public const string CornerBudget = "corner.budget";
    public const string CornerBudgetOff = "corner.budget.off";
    public const string CornerMinutes = "corner.minutes";
    public const string CornerMusic = "corner.music";
    public const string CornerEffects = "corner.effects";
    public const string CornerToday = "corner.today";
    public const string CornerWeek = "corner.week";
    public const string CornerCakes = "corner.cakes";
    public const string CornerAlbumOpen = "corner.album.open";
    public const string CornerAlbumDelete = "corner.album.delete";
    public const string CornerAlbumDeleteAsk = "corner.album.delete.ask";
    public const string CornerLanguage = "corner.language";
    public const string CornerRestart = "corner.restart";
    public const string CornerRestartAsk = "corner.restart.ask";
    public const string CornerRestartAskAgain = "corner.restart.ask2";
    public const string CornerYes = "corner.yes";
    public const string CornerNo = "corner.no";

    /// <summary>The gate's numbers in words run from 10 to 99: "number.10" to "number.99".</summary>
    public static string Number(int n) => NumberKeys[n];

    /// <summary>
    /// Position equals number, so Number(42) reads slot 42 and gets "number.42" without building a
    /// string per call. Slots 0 to 9 keep that indexing free of an offset; below 0 or above 99 the
    /// lookup throws IndexOutOfRangeException. The invariant culture keeps the keys independent of
    /// the system locale.
    /// </summary>
    private static readonly string[] NumberKeys = [.. Enumerable.Range(0, 100).Select(static n => "number." + n.ToString(System.Globalization.CultureInfo.InvariantCulture))];
}
