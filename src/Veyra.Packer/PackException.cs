namespace Veyra.Packer;

/// <summary>A fault in a game's sources, as "file: problem".</summary>
public sealed class PackException(string file, string problem) : Exception($"{file}: {problem}");
