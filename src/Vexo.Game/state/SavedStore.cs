namespace Vexo.Game.State;

/// <summary>Which of the two saved stores holds a key.</summary>
public enum SavedStore
{
    /// <summary>The encrypted, authenticated store: progress the player should not edit.</summary>
    Secure,
    /// <summary>The store kept in clear: bookkeeping.</summary>
    Plain,
}
