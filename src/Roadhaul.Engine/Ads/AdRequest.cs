namespace Roadhaul.Engine.Ads;

/// <summary>One request for one load of a display ad: the test devices and the targeting the game passes along.</summary>
public sealed class AdRequest
{
    /// <summary>The service's marker for a simulator, added as a test device so its ads are marked as tests.</summary>
    public const string SimulatorTestDevice = "SIMULATOR";

    internal AdRequest(
        IReadOnlyList<string> testDevices,
        IReadOnlyList<string> keywords,
        AdGender? gender,
        DateTime? birthday,
        bool? childDirected,
        IReadOnlyDictionary<string, string> extras)
    {
        TestDevices = testDevices;
        Keywords = keywords;
        Gender = gender;
        Birthday = birthday;
        TaggedForChildDirectedTreatment = childDirected;
        Extras = extras;
    }

    public IReadOnlyList<string> TestDevices { get; }

    public IReadOnlyList<string> Keywords { get; }

    public AdGender? Gender { get; }

    public DateTime? Birthday { get; }

    /// <summary>Null when the request does not say.</summary>
    public bool? TaggedForChildDirectedTreatment { get; }

    public IReadOnlyDictionary<string, string> Extras { get; }

    /// <summary>True when the request carries nothing beyond the bare request.</summary>
    public bool IsBare => TestDevices.Count == 0 && Keywords.Count == 0 && Gender is null && Birthday is null
        && TaggedForChildDirectedTreatment is null && Extras.Count == 0;
}
