/*
 * Formats the active scene and the context's type name for breadcrumbs; a null context leaves the
 * name empty.
 */
using System.Text.Json;
using Engine;

namespace Game.Common;

public static class CrashMessageHelper
{
    public static string BuildMoreMeta(object? context) =>
        string.Format(" [ Scene: {0} | context: {1} ] ", SceneManager.ActiveSceneName, context?.GetType().Name ?? "");
}
