namespace Roadhaul.Engine.Platform;

/// <summary>The writing system of a letter in a host name, as far as telling look-alike hosts goes.</summary>
internal enum Script
{
    /// <summary>Digits, hyphens and other marks every script shares.</summary>
    None,
    Latin,
    Greek,
    Cyrillic,
    Armenian,

    /// <summary>Any other script: letters of it mixed with one of the above are refused too.</summary>
    Other,
}
