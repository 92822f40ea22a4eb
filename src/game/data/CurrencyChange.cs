namespace Ironfort.Game.Data;

/// <summary>One balance moved from <paramref name="before"/> to <paramref name="after"/>.</summary>
public readonly record struct CurrencyChange(Currency currency, int before, int after);
