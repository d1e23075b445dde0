/*
 * Turns the raw bytes of a report into a Report, or into a reason for refusal that the server
 * sends back. Read parses the body, then checks the members in a fixed order and stops at the
 * first failure, with Text handling those that must be strings.
 */
using System.Text.Json;

namespace Tools.Promo;

/// <summary>A report body that has the shape of the game's impression or click record.</summary>
public sealed record Report(int OfferId, string PackageName, string Platform, string Time);

/// <summary>Checks a report body member by member; the first problem found is the reason it is refused.</summary>
public static class ReportShape
{
    /// <summary>
    /// These must be present as texts, but their values are discarded: "" passes, while null or a
    /// missing member is refused.
    /// </summary>
    private static readonly string[] EmptyIdMembers = { "idfa", "aid", "gaid" };

    /// <summary>The report, or null with <paramref name="problem"/> saying what is wrong.</summary>
    public static Report Read(byte[] body, string timeMember, out string problem)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(body); }
        catch (JsonException e)
        {
            // Keeps the parser's message only up to its first full stop, leaving out the position
            // details that follow.
            problem = "not JSON: " + e.Message.Split('.')[0];
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return null; }
            if (!Text(root, "package_name", out string package, out problem) || !Text(root, "platform", out string platform, out problem)) return null;
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 7.5 or 3000000000, so both are refused.
            if (!root.TryGetProperty("offer_id", out var id) || id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out int offerId))
            {
                problem = "offer_id must be a whole number";
                return null;
            }
            if (!Text(root, timeMember, out string time, out problem)) return null;
            // The time stays a text of 1 to 19 ASCII digits; "-5" and "1.5" are refused. The
            // length test for zero is needed because All is true for an empty text.
            if (time.Length == 0 || time.Length > 19 || !time.All(char.IsAsciiDigit))
            {
                problem = $"{timeMember} must be whole seconds in decimal";
                return null;
            }
            foreach (var member in EmptyIdMembers)
                if (!Text(root, member, out _, out problem)) return null;
            if (package.Length == 0) { problem = "package_name is empty"; return null; }
            problem = null;
            return new Report(offerId, package, platform, time);
        }
    }

    /// <summary>
    /// An empty string counts as a text here, which is why Read tests the package name for
    /// emptiness itself.
    /// </summary>
    private static bool Text(JsonElement root, string member, out string value, out string problem)
    {
        value = null;
        problem = null;
        if (root.TryGetProperty(member, out var element) && element.ValueKind == JsonValueKind.String)
        {
            value = element.GetString();
            return true;
        }
        problem = $"{member} must be a text";
        return false;
    }
}
