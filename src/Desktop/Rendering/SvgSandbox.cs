using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Makes an SVG self-contained before the SVG library sees it: a picture may only refer to its own
/// parts ("#id") and to inline data ("data:"). Links to files or the network, scripts, foreign
/// objects, style sheet imports, base addresses and DTDs are taken out, so whatever a drawing says,
/// drawing it opens nothing and fetches nothing.
/// </summary>
public static partial class SvgSandbox
{
    private static readonly XmlReaderSettings Reading = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>
    /// The one way the game turns SVG text into a picture: cleaned first, then parsed with the
    /// library's own resolving of outside files, images, entities and scripts switched off.
    /// </summary>
    public static SKPicture? Parse(SKSvg svg, string text)
    {
        Svg.SvgDocument.ResolveExternalImages = Svg.ExternalType.None;
        Svg.SvgDocument.ResolveExternalElements = Svg.ExternalType.None;
        Svg.SvgDocument.ResolveExternalXmlEntites = Svg.ExternalType.None;
        svg.Settings.EnableJavaScript = false;
        svg.Settings.EnableExternalJavaScript = false;
        return svg.FromSvg(Clean(text, out _));
    }

    /// <summary>The SVG with every outside reference removed; <paramref name="removed"/> counts them.</summary>
    /// <exception cref="XmlException">The text is not XML, or it carries a DTD.</exception>
    public static string Clean(string svg, out int removed)
    {
        XDocument document;
        using (var reader = XmlReader.Create(new StringReader(svg), Reading))
        {
            document = XDocument.Load(reader);
        }
        removed = 0;
        foreach (var element in document.Descendants().ToList())
        {
            if (element.Name.LocalName is "script" or "foreignObject" or "handler" or "listener")
            {
                element.Remove();
                removed++;
                continue;
            }
            if (element.Name.LocalName == "style" && !IsSelfContained(element.Value, styleSheet: true))
            {
                element.RemoveNodes();
                removed++;
            }
            foreach (var attribute in element.Attributes().ToList())
            {
                if (attribute.IsNamespaceDeclaration)
                {
                    continue;
                }
                var name = attribute.Name.LocalName;
                var outside = name switch
                {
                    "base" => true,
                    "href" or "src" => !IsInside(attribute.Value),
                    _ => name.StartsWith("on", StringComparison.OrdinalIgnoreCase) || !IsSelfContained(attribute.Value, styleSheet: false),
                };
                if (outside)
                {
                    attribute.Remove();
                    removed++;
                }
            }
        }
        return document.ToString(SaveOptions.DisableFormatting);
    }

    /// <summary>A reference to the drawing's own parts or to inline data.</summary>
    private static bool IsInside(string reference)
    {
        var r = reference.Trim();
        return r.Length == 0 || r.StartsWith('#') || r.StartsWith("data:", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Every url(...) in the value points inside; a style sheet also imports nothing.</summary>
    private static bool IsSelfContained(string value, bool styleSheet)
    {
        if (styleSheet && value.Contains("@import", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        if (!value.Contains("url", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        foreach (Match m in UrlPattern().Matches(value))
        {
            if (!IsInside(m.Groups[1].Value.Trim().Trim('"', '\'')))
            {
                return false;
            }
        }
        return true;
    }

    [GeneratedRegex(@"url\s*\(([^)]*)\)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex UrlPattern();
}
