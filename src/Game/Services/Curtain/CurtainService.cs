/*
 * Puts a guarded front on the single CurtainView that the UI factory creates. PrepareService has
 * to run before a show or hide can reach a view. Each operation then passes through Guard, which
 * runs it and logs what it throws, and Alive, which checks the view on each call.
 */
using Engine;

namespace Game.Services.Curtain;

/// <summary>
/// The loading curtain. Every operation is guarded: a destroyed view logs the too-fast line,
/// any other failure is logged, and in both cases the callback is not called.
/// </summary>
public sealed class CurtainService : ICurtainService
{
    public const string TooFastMessage = "Вы слишком быстро запустили уровень?!";

    readonly IUIFactory uiFactory;
    readonly IStaticDataService staticDataService;
    CurtainView? view;

    public CurtainService(IUIFactory uiFactory, IStaticDataService staticDataService)
    {
        this.uiFactory = uiFactory;
        this.staticDataService = staticDataService;
    }

    public CurtainView? View => view;

    public void PrepareService() => Guard(() => view = uiFactory.CreateCurtain());

    public void ShowCurtain() => ShowCurtain(true, null);
    public void ShowCurtain(Action callback) => ShowCurtain(true, callback);
    public void ShowCurtain(bool isAnimated = true, Action? callback = null) => Guard(() => Alive().ShowCurtain(isAnimated, callback));
    public void ShowCurtain(bool isAnimated, float duration, Action? callback = null) => Guard(() => Alive().ShowCurtain(isAnimated, duration, callback));

    /// <summary>
    /// The float argument selects the overload that waits before fading; a bool would start the
    /// hide at once.
    /// </summary>
    public void HideCurtain() => HideCurtain(staticDataService.ForCurtain().HideDelay, null);
    public void HideCurtain(Action callback) => HideCurtain(staticDataService.ForCurtain().HideDelay, callback);
    public void HideCurtain(bool isAnimated = true, Action? callback = null) => Guard(() => Alive().HideCurtain(isAnimated, callback));
    public void HideCurtain(float startDelay, Action? callback = null) => Guard(() => Alive().HideCurtain(startDelay, callback));

    CurtainView Alive()
    {
        // A plain null test is not enough, because the field still holds its reference after the
        // engine has destroyed the view.
        if (!EngineObject.IsAlive(view)) throw new MissingObjectException("The curtain view no longer exists.");
        return view!;
    }

    /// <summary>
    /// A callback that the view invokes during the call, as in an unanimated show, also runs inside
    /// this try. One invoked at the end of a fade runs after Guard has returned.
    /// </summary>
    static void Guard(Action action)
    {
        try { action(); }
        catch (MissingObjectException) { Log.Error(TooFastMessage); }
        catch (Exception e) { Log.Error("CurtainService: " + e); }
    }
}
