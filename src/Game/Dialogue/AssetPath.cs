namespace Game.Dialogue;

/// <summary>Where the conversations and their settings are read from.</summary>
public static class AssetPath
{
    public const string RootFolder = "AdventureMode/DialogueConfigs/";
    public const string Dialogues = "AdventureMode/DialogueConfigs/Dialogues";
    public const string DialoguesWinterMod = "WinterMode/Dialogues";
    public const string NullObjectPatternForDialogueConfig = "AdventureMode/DialogueConfigs/Dialogues/NullObjectDialogue";
    public const string MainTypingConfig = "AdventureMode/DialogueConfigs/TypingConfigs/MainTypingConfig";
    public const string NullObjectPatternForAudioEffect = "AdventureMode/DialogueConfigs/AudioEffects/NullAudioEffect";

    /// <summary>The conversation of a level scene: Winter levels keep theirs in their own folder.</summary>
    public static string ForLevel(string sceneName, bool winter) => (winter ? DialoguesWinterMod : Dialogues) + "/" + sceneName;
}
