using System.Text.Json;
using Engine;
using Game.Common;
using Game.Services;
using Game.Storage;

namespace Game.Localization;

public sealed class LocalizedValue
{
    public string language = "";
    public string value = "";
}
