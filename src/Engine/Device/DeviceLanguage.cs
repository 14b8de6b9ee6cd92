namespace Engine.Device;

/// <summary>A language the device can report. <see cref="Other"/> is any language not listed; <see cref="Unknown"/> none found.</summary>
public enum DeviceLanguage
{
    Unknown,
    Other,
    Arabic,
    Belarusian,
    Chinese,
    Czech,
    Dutch,
    English,
    French,
    German,
    Italian,
    Japanese,
    Kazakh,
    Korean,
    Polish,
    Portuguese,
    Russian,
    Spanish,
    Turkish,
    Ukrainian,
}
