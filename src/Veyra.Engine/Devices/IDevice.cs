namespace Veyra.Engine.Devices;

public enum PlatformKind
{
    Linux,
    Android,
}

public enum Reachability
{
    None,
    CarrierData,
    LocalNetwork,
}

/// <summary>Facts about the machine, and the few things that it does outside the window.</summary>
public interface IDevice
{
    PlatformKind Kind { get; }

    string Model { get; }

    string OperatingSystem { get; }

    /// <summary>The same at every start with the same data folder.</summary>
    string Identifier { get; }

    Reachability Reachability { get; }

    /// <summary>Free bytes of the storage that holds the data folder; 0 or less when the device cannot tell.</summary>
    long FreeSpace { get; }

    /// <summary>Reached through <see cref="Application.OpenUrl"/>, which vets the address.</summary>
    void OpenUrl(Uri url);

    void Vibrate();
}
