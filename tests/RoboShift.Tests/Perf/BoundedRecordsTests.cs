using RoboShift.Platform.Adverts;
using RoboShift.Platform.Host;
using RoboShift.Platform.Prefs;
using Xunit;

namespace RoboShift.Tests.Perf;

/// <summary>
/// What the engine's services record for tests and headless runs (notices shown, web addresses
/// asked for, advert requests) keeps only the latest entries: a soak that presses the link and
/// shop buttons for hours must not grow.
/// </summary>
public sealed class BoundedRecordsTests
{
    public static TheoryData<string> Records => new() { "notices", "web addresses", "advert requests" };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_keeps_only_its_latest_entries_oldest_first(string record)
    {
        var engine = new Engine(new InMemoryPreferenceStore(), new EngineLog(null, TextWriter.Null));
        var ads = new DesktopAdvertService(engine);
        int kept = record switch
        {
            "notices" => Notices.KeptShown,
            "web addresses" => PlatformServices.KeptOpenedUrls,
            _ => DesktopAdvertService.KeptInMemory,
        };

        for (int i = 0; i < kept + 40; i++)
        {
            switch (record)
            {
                case "notices": engine.Notices.Show("notice " + i); break;
                case "web addresses": engine.Platform.OpenWebAddress("notice " + i); break;
                default: ads.ShowInterstitial(i); break;
            }
        }

        IReadOnlyList<string> recorded = record switch
        {
            "notices" => engine.Notices.Shown,
            "web addresses" => engine.Platform.OpenedUrls,
            _ => ads.Requests,
        };
        string prefix = record == "advert requests" ? "interstitial " : "notice ";
        Assert.Equal(kept, recorded.Count);
        Assert.Equal(prefix + 40, recorded[0]);
        Assert.Equal(prefix + (kept + 39), recorded[^1]);
    }
}
