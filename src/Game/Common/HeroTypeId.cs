namespace Game.Common;

/// <summary>Hero skin id; its names build localization keys and analytics item names.</summary>
public enum HeroTypeId { Pike = 0, Rue = 1, Sable = 2, Mara = 3, Fenn = 4, Orla = 5, Tamsin = 6, Corra = 7 }
