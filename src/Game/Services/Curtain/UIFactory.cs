/*
 * Turns the curtain configuration into a ready CurtainView, failing with an exception when no
 * template is set.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Services.Curtain;

/// <summary>Creates the curtain from the template named by its configuration.</summary>
public sealed class UIFactory : IUIFactory
{
    readonly IStaticDataService staticDataService;

    public UIFactory(IStaticDataService staticDataService) => this.staticDataService = staticDataService;

    public CurtainView CreateCurtain()
    {
        var config = staticDataService.ForCurtain();
        var template = config.ViewTemplate ?? throw new InvalidOperationException("The curtain configuration has no view template.");
        var view = EngineObject.Instantiate<CurtainView>(template);
        // The view picks its random pictures from this config, so it must be set before the first
        // show. The next call replaces the view's default fade length of 0.3 seconds.
        view.Constructor(config);
        view.OverrideDefaultEditorSettings(config.Duration);
        return view;
    }
}

public interface IUIFactory
{
    CurtainView CreateCurtain();
}
