using Gloam.Platform.Framework;
using Gloam.Platform.Logging;

namespace Gloam.Core;

/// <summary>
/// The screen controller idiom: when it joins the framework's engine it builds its view from
/// "UI/&lt;View&gt;/&lt;View&gt;" under the UI root, anchors it 10 units beyond every edge and hides it; it
/// destroys the view when it leaves. Show and Hide raise the completion event, then run and clear the one-shot
/// callback. Setters return the controller so that calls chain and end in <see cref="Show"/>.
/// </summary>
public abstract class ScreenController<TSelf, TView> : IController
    where TSelf : ScreenController<TSelf, TView>
    where TView : ScreenView
{
    private readonly OneShot<ViewAction> _showCallback = new();
    private readonly OneShot<ViewAction> _hideCallback = new();

    // The services a screen reaches, injected when the controller joins the engine: the one way a controller
    // gets at the game (its view reads the same container through ScreenView).

    /// <summary>The application root.</summary>
    [Inject]
    public Game? Game { get; set; }

    /// <summary>The world root: settings assets and the world's services.</summary>
    [Inject]
    public Engine? Root { get; set; }

    /// <summary>The text table.</summary>
    [Inject]
    public TextLoader? Texts { get; set; }

    [Inject]
    public Zd.Audio.SoundManager? Sounds { get; set; }

    [Inject]
    public LevelManager? Levels { get; set; }

    /// <summary>The view; none when its resource could not be built.</summary>
    public TView? view { get; private set; }

    public event ViewAction? EventShowComplete;

    public event ViewAction? EventHideComplete;

    /// <summary>The view's resource path: "UI/", the view's name, "/" and the name again.</summary>
    public static string ViewPath => "UI/" + typeof(TView).Name + "/" + typeof(TView).Name;

    /// <summary>False for a view that is neither anchored nor hidden when made (the touch stick).</summary>
    protected virtual bool AnchorAndHideView => true;

    public virtual void AddedToEngine()
    {
        var uiRoot = Game?.UiRoot;
        if (uiRoot is null)
        {
            Log.Assert(false, $"{typeof(TSelf).Name} has no UI root to build its view under.");
            return;
        }

        view = ObjectFactory.Create<TView>(ViewPath, uiRoot.Transform);
        if (view is null)
        {
            return;
        }

        if (AnchorAndHideView)
        {
            view.SetAnchor(uiRoot.GameObject, -10, 10, 10, -10);
            view.Active = false;
        }

        OnViewCreated(view);
    }

    public virtual void RemovedFromEngine()
    {
        if (view is not null)
        {
            Platform.Scenes.GameObject.Destroy(view.GameObject);
            view = null;
        }
    }

    /// <summary>Shows the view; a controller without a view does nothing.</summary>
    public virtual void Show() => view?.Show(OnViewShown);

    public virtual void Hide() => view?.Hide(OnViewHidden);

    /// <summary>Sets the one-shot callback run when the next show has finished.</summary>
    public TSelf OnShowComplete(ViewAction callback)
    {
        _showCallback.Callback = callback;
        return (TSelf)this;
    }

    /// <summary>Sets the one-shot callback run when the next hide has finished.</summary>
    public TSelf OnHideComplete(ViewAction callback)
    {
        _hideCallback.Callback = callback;
        return (TSelf)this;
    }

    /// <summary>Lets a controller wire its view once it exists.</summary>
    protected virtual void OnViewCreated(TView createdView)
    {
    }

    protected void OnViewShown()
    {
        EventShowComplete?.Invoke();
        _showCallback.Take()?.Invoke();
    }

    protected void OnViewHidden()
    {
        EventHideComplete?.Invoke();
        _hideCallback.Take()?.Invoke();
    }
}
