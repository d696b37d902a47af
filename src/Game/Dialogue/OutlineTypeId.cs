namespace Game.Dialogue;

/// <summary>Which coloured frame surrounds the panel for a line.</summary>
public enum OutlineTypeId { None = 0, Nyxangler = 1, Destroyer = 2 }
