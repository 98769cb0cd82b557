namespace Wobblers.Engine.Platform;

/// <summary>What an advert is asked for with: test devices, keywords and targeting. The house adverts of
/// the desktop client do not target anyone; the request is kept so a real client could be dropped in.</summary>
public sealed class AdvertRequest
{
    public List<string> TestDevices { get; } = new();

    public List<string> Keywords { get; } = new();

    public AdvertGender Gender { get; set; } = AdvertGender.Unknown;

    public DateTime? Birthday { get; set; }

    public bool? TagForChildDirectedTreatment { get; set; }

    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}

public enum AdvertGender
{
    Unknown = 0,
    Male = 1,
    Female = 2,
}
