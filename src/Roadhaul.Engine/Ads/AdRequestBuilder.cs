/*
 * Collects test devices, keywords, extras and targeting through chainable calls, then Build hands
 * them to an AdRequest. Nothing is required: an untouched builder gives a request whose IsBare is
 * true. Repeated Add calls for devices and keywords accumulate, duplicates included, while the
 * single-valued settings keep the last value given.
 */
namespace Roadhaul.Engine.Ads;

/// <summary>Builds an <see cref="AdRequest"/>; a builder is used for one request.</summary>
public sealed class AdRequestBuilder
{
    private readonly List<string> _testDevices = new();
    private readonly List<string> _keywords = new();
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);
    private AdGender? _gender;
    private DateTime? _birthday;
    private bool? _childDirected;

    public AdRequestBuilder AddTestDevice(string deviceId)
    {
        ArgumentNullException.ThrowIfNull(deviceId);
        _testDevices.Add(deviceId);
        return this;
    }

    public AdRequestBuilder AddKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        _keywords.Add(keyword);
        return this;
    }

    public AdRequestBuilder SetGender(AdGender gender)
    {
        _gender = gender;
        return this;
    }

    public AdRequestBuilder SetBirthday(DateTime birthday)
    {
        _birthday = birthday;
        return this;
    }

    public AdRequestBuilder TagForChildDirectedTreatment(bool childDirected)
    {
        _childDirected = childDirected;
        return this;
    }

    public AdRequestBuilder AddExtra(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        // The indexer lets a repeated key overwrite its earlier value, where Dictionary.Add would
        // throw.
        _extras[key] = value;
        return this;
    }

    /// <summary>
    /// Copies the collections, so later calls on this builder can't change a request already built.
    /// </summary>
    public AdRequest Build() => new([.. _testDevices], [.. _keywords], _gender, _birthday, _childDirected, new Dictionary<string, string>(_extras, StringComparer.Ordinal));
}
