using System.Diagnostics.CodeAnalysis;

namespace Veyra.Engine.Storage;

/// <summary>Resolves names that come from scripts or servers, so that none can leave its folder.</summary>
public sealed class ConfinedFolder(string root)
{
    public string Root { get; } = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));

    /// <summary>Gives the absolute path of a name below the folder. A refusal is logged.</summary>
    public bool TryResolve(string? name, [NotNullWhen(true)] out string? path)
    {
        path = name is null || name.Contains('\0') ? null : Path.GetFullPath(name, Root);
        if (path is not null && path.Length > Root.Length + 1 && path.StartsWith(Root + '/', StringComparison.Ordinal))
            return true;

        Log.Error($"Refused the name \"{name}\": it does not lie inside {Root}");
        path = null;
        return false;
    }
}
