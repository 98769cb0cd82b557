/*
 * Checks the JSON line that LogAppEvent appends to the static Written list, reading it back as the
 * last entry after each call.
 */
using System.Globalization;
using System.Text.Json;
using Wobblers.Engine.Platform;

namespace Wobblers.Engine.Tests.Platform;

public sealed class AnalyticsKitTests
{
    [Fact]
    public void An_event_line_is_the_time_the_name_and_the_parameters_as_the_serialiser_writes_them()
    {
        var parameters = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["text"] = "a&b <c> \"d\" é",
            ["count"] = 3,
            ["big"] = 1L << 40,
            ["ratio"] = 0.1f,
            ["exact"] = 1.0 / 3.0,
            ["on"] = true,
            ["when"] = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc),
        };
        DateTime before = DateTime.UtcNow;

        AnalyticsKit.LogAppEvent("Level \"5\" <done>", parameters);

        using JsonDocument line = JsonDocument.Parse(AnalyticsKit.Written[^1]);
        Assert.Equal(["time", "event", "parameters"], line.RootElement.EnumerateObject().Select(p => p.Name));
        // RoundtripKind keeps the parsed time in UTC; without it the value would be turned into
        // local time and the range check would compare different clocks.
        DateTime time = DateTime.Parse(line.RootElement.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.InRange(time, before, DateTime.UtcNow);
        Assert.Equal("Level \"5\" <done>", line.RootElement.GetProperty("event").GetString());
        // Compares raw text rather than values, so escaping, number formatting and key order must
        // match too.
        Assert.Equal(JsonSerializer.Serialize(parameters), line.RootElement.GetProperty("parameters").GetRawText());

        AnalyticsKit.LogAppEvent("bare", null);
        // Null parameters are written as an empty object; checking only the end avoids the varying
        // time.
        Assert.EndsWith("\"event\":\"bare\",\"parameters\":{}}", AnalyticsKit.Written[^1]);
    }
}
