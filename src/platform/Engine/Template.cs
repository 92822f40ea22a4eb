namespace Ironfort.Engine;

/// <summary>
/// A factory that builds a fresh object tree: the code equivalent of a prefab. Components added while a
/// template runs are awoken only after it returns, so the builder can wire references first.
/// </summary>
public delegate GameObject Template();
