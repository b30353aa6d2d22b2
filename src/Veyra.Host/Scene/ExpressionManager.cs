namespace Veyra.Host.Scene;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class ExpressionManager : BaseSingle<ExpressionManager>;
