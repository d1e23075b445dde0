/*
 * Builds the whole page as one string from two lists, with a table row for each entry in the
 * counts list, so an id known only from reports or downloads gets a row too, while the offers list
 * just fills in its name, video and link.
 */
using System.Net;
using System.Text;

namespace Tools.Promo;

/// <summary>The server's read-only page: every offer and every id reported, with its figures. Everything shown is HTML-escaped.</summary>
public static class PromoPage
{
    public static string Render(IReadOnlyList<StoredOffer> offers, IReadOnlyList<OfferCounts> counts)
    {
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html>\n<html><head><meta charset=\"utf-8\"><title>Promotion offers</title>")
            .Append("<style>body{font-family:sans-serif;margin:2em}td,th{padding:4px 10px;border-bottom:1px solid #ccc;text-align:left}</style></head><body>\n")
            .Append("<h1>Promotion offers</h1>\n<table>\n<tr><th>offer</th><th>name</th><th>video</th><th>click link</th><th>impressions</th><th>clicks</th><th>downloads</th></tr>\n");
        foreach (var count in counts)
        {
            // Null when the id has figures but no stored offer, for example after the offer was
            // deleted; the fallbacks below then fill the name, video and link cells. Ids and
            // counts are numbers, so they are appended without escaping.
            var offer = offers.FirstOrDefault(o => o.OfferId == count.OfferId);
            html.Append("<tr><td>").Append(count.OfferId)
                .Append("</td><td>").Append(Escape(offer?.OfferName ?? "(not an offer of this server)"))
                .Append("</td><td>").Append(Escape(offer?.VideoFile ?? ""))
                .Append("</td><td>").Append(Escape(offer?.ClickUrl ?? ""))
                .Append("</td><td>").Append(count.Impressions)
                .Append("</td><td>").Append(count.Clicks)
                .Append("</td><td>").Append(count.Downloads)
                .Append("</td></tr>\n");
        }
        return html.Append("</table>\n</body></html>\n").ToString();
    }

    private static string Escape(string text) => WebUtility.HtmlEncode(text);
}
