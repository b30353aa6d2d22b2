using Veyra.Engine.Rendering;

namespace Veyra.Engine.Devices;

/// <summary>Everything that the engine is handed by the machine it runs on.</summary>
public sealed record Platform
{
    /// <summary>The app package's folder, absolute and without a trailing slash.</summary>
    public required string PackagePath { get; init; }

    /// <summary>The persistent data folder, absolute and without a trailing slash. It exists.</summary>
    public required string DataPath { get; init; }

    public required IClock Clock { get; init; }

    public required IDisplay Display { get; init; }

    public required IGraphicsDevice Graphics { get; init; }

    public required IDevice Device { get; init; }

    public required INativeBridge Bridge { get; init; }

    /// <summary>Null without a speaker: the mixer then runs silently, so that sounds still end on time.</summary>
    public IAudioOutput? Audio { get; init; }

    /// <summary>Null where videos cannot be played: they then end at once with an error.</summary>
    public IVideoDecoder? Video { get; init; }

    /// <summary>Called once, on the main thread at the end of a frame, when the start-up frames are over: the game has
    /// chosen its frame rate, or taken too long to.</summary>
    public Action? StartedUp { get; init; }
}
