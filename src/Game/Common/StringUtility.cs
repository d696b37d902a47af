using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Common;

public static partial class StringUtility
{
    [GeneratedRegex("\\d+")]
    private static partial Regex Digits();

    /// <summary>The first run of decimal digits in a scene name; 1 (with a log line) when there is none.</summary>
    public static int ExtractLevelNumber(string sceneName)
    {
        var m = Digits().Match(sceneName ?? "");
        if (m.Success && int.TryParse(m.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
        Engine.Core.Log.Error("Не удалось получить номер уровня из имени сцены: " + sceneName);
        return 1;
    }
}
