namespace Game.Dialogue;

/// <summary>The languages a conversation is written in.</summary>
public enum Languages { En = 0, Ru = 1, Uk = 2 }
