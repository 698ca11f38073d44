using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>
/// Builds "UI/HeroCollectionView/HeroCollectionView": a dark backdrop, a header with the title and the home
/// button, and below it the scrolling roster (clipped to its window); and the two templates the roster is made
/// of, a category's block (its coloured tab with name and count over a tinted background) and a hero's card.
/// </summary>
public static class HeroCollectionViewBuilder
{
    public const string BlockPath = "UI/HeroCollectionView/SquadView";

    public const string CardPath = "UI/HeroCollectionView/CharacterItemView";

    /// <summary>The header's height at the top of the screen.</summary>
    public const float HeaderHeight = 200f;

    public static readonly Vector2 CardSize = new(244f, 320f);

    public static readonly Color Backdrop = new(0.07f, 0.08f, 0.12f, 1f);

    private static readonly Color CardShade = new(0.1f, 0.11f, 0.16f, 0.92f);

    public static void Register()
    {
        Resources.Register(BlockPath, BuildBlock);
        Resources.Register(CardPath, BuildCard);
    }

    public static HeroCollectionView Build(GameObject root)
    {
        ViewKit.Layer(root);
        ViewKit.Dimmer(root, Backdrop);
        const float top = UiRoot.ReferenceHeight / 2f;

        // The roster's window: everything under the header, clipped; a drag on an empty place scrolls too.
        var windowHeight = UiRoot.ReferenceHeight - HeaderHeight;
        var window = ViewKit.Group(root.Transform, "scrollWindow", new Vector2(0f, -HeaderHeight / 2f), new Vector2(UiRoot.ReferenceWidth * 3f, windowHeight));
        var clip = window.GameObject.AddComponent<UiPanel>();
        clip.Depth = UiDepth.MetaScreens;
        clip.Clipping = true;
        window.GameObject.AddComponent<UiCollider>();
        var scroll = window.GameObject.AddComponent<UiScrollView>();

        // The content's parent stands at the screen's middle, so the content's own place reads in screen units.
        var origin = GameObject.Create("scrollOrigin", window.Transform, new Vector3(0f, HeaderHeight / 2f, 0f));
        var content = GameObject.Create("scrollView", origin.Transform, HeroCollectionView.ScrollRest);
        scroll.content = content.Transform;

        var header = ViewKit.Group(root.Transform, "header", new Vector2(0f, top - (HeaderHeight / 2f)), new Vector2(UiRoot.ReferenceWidth * 3f, HeaderHeight));
        header.GameObject.AddComponent<UiPanel>().Depth = UiDepth.MetaScreens + 1;
        ViewKit.Sprite(header.Transform, "bar", "white", Vector2.Zero, new Vector2(UiRoot.ReferenceWidth * 3f, HeaderHeight), ColorData.BG_DARK).Depth = -1;
        ViewKit.Label(header.Transform, "lblTitle", ViewKit.Text("HeroCollection", "英雄图鉴"), new Vector2(20f, 0f), 64);
        var home = ViewKit.Button(header.Transform, "btnHome", ViewKit.Text("Back", "返回"), new Vector2(-270f, 0f), ColorData.INFO, new Vector2(220f, 120f));

        var view = root.AddComponent<HeroCollectionView>();
        view.squadViewPrefab = BlockPath;
        view.characterViewPrefab = CardPath;
        // The first row low enough that the tutorial hand, which points up from below, lands on its first card.
        view.startY = 610;

        // Room for each block's tab above its top.
        view.offset = 110;
        view.uiScrollView = scroll;
        view.scrollView = content.Transform;
        view.btnHome = home;
        view.viewportHeight = top + view.startY + HeroCollectionView.ScrollRest.Y;
        view.tutorialCharacter = ContentLibrary.Current.Settings.Find<HeroData>("Ninja");
        return view;
    }

    /// <summary>A category's block: its top at its place, the tab above it, rows for three to five cards.</summary>
    public static GameObject BuildBlock()
    {
        var go = new GameObject("SquadView");
        var widget = go.AddComponent<Widget>();
        widget.Size = new Vector2(800f, 760f);
        widget.Pivot = new Vector2(0.5f, 1f);
        var background = ViewKit.Sprite(go.Transform, "sprBackground", "rounded_large", Vector2.Zero, new Vector2(800f, 760f), new Color(1f, 1f, 1f, 0.14f), SpriteType.Sliced);
        background.Pivot = new Vector2(0.5f, 1f);
        background.Depth = -3;
        var tab = ViewKit.Sprite(go.Transform, "sprTab", "rounded", new Vector2(0f, 36f), new Vector2(800f, 84f), Color.White, SpriteType.Sliced);
        tab.Depth = -2;
        var title = ViewKit.Label(tab.Transform, "lblTitle", string.Empty, new Vector2(-150f, 0f), 52);
        title.Size = new Vector2(460f, 72f);
        title.Depth = 1;
        var count = ViewKit.Label(tab.Transform, "lblCount", "0/0", new Vector2(280f, 0f), 48);
        count.Size = new Vector2(200f, 72f);
        count.Depth = 1;
        var items = GameObject.Create("items", go.Transform);

        var block = go.AddComponent<SquadView>();
        block.lblTitle = title;
        block.lblCount = count;
        block.sprBackground = background;
        block.sprTab = tab;
        block.items = items.Transform;
        block.baseHeight = widget.Height;
        return go;
    }

    /// <summary>A hero's card: the rarity's colour round a dark face, the portrait, the name, the level and its fill, the arrow and the lock.</summary>
    public static GameObject BuildCard()
    {
        var back = ViewKit.Sprite(null!, "CharacterItemView", GameSprites.Button, Vector2.Zero, CardSize, Color.White, SpriteType.Sliced);
        var go = back.GameObject;
        var t = go.Transform;
        go.AddComponent<UiCollider>();
        var button = go.AddComponent<UIButtonTrigger>();
        var drag = go.AddComponent<UiDragScrollView>();

        var face = ViewKit.Sprite(t, "face", GameSprites.Button, Vector2.Zero, CardSize - new Vector2(16f, 16f), CardShade, SpriteType.Sliced);
        face.Depth = 1;
        var portrait = ViewKit.Sprite(t, "sprCharacter", string.Empty, new Vector2(0f, 34f), new Vector2(170f, 170f), Color.White);
        portrait.Depth = 2;
        var name = ViewKit.Label(t, "lblTitle", string.Empty, new Vector2(0f, -82f), 40);
        name.Size = new Vector2(CardSize.X - 24f, 56f);
        name.Overflow = LabelOverflow.ShrinkContent;
        name.Depth = 7;

        var track = ViewKit.Sprite(t, "track", "rounded_small", new Vector2(0f, -128f), new Vector2(200f, 36f), new Color(0f, 0f, 0f, 0.6f), SpriteType.Sliced);
        track.Depth = 2;
        var fill = ViewKit.Sprite(t, "sprProgress", "rounded_small", new Vector2(0f, -128f), new Vector2(200f, 36f), ColorData.SUCCESS, SpriteType.Filled);
        fill.FillDirection = FillDirection.Horizontal;
        fill.FillAmount = 0f;
        fill.Depth = 3;
        var level = ViewKit.Label(t, "lblLevel", string.Empty, new Vector2(0f, -128f), 40);
        level.Size = new Vector2(200f, 44f);
        level.Depth = 4;

        var arrow = ViewKit.Sprite(t, "sprArrow", "icon_arrow_up", new Vector2(88f, 126f), new Vector2(60f, 60f), Color.White);
        arrow.Depth = 6;
        var type = ViewKit.Sprite(t, "sprTypeIcon", "white", new Vector2(-92f, 128f), new Vector2(40f, 40f), Color.White);
        type.GameObject.SetActive(false);

        var lockShade = ViewKit.Sprite(t, "sprLockBackground", GameSprites.Button, Vector2.Zero, CardSize, new Color(0.02f, 0.02f, 0.05f, 0.72f), SpriteType.Sliced);
        lockShade.Depth = 5;
        ViewKit.Sprite(lockShade.Transform, "lock", "icon_lock", new Vector2(0f, 34f), new Vector2(96f, 96f), Color.White).Depth = 6;
        var question = ViewKit.Label(t, "lblQuestion", "?", new Vector2(0f, 34f), 96);
        question.GameObject.SetActive(false);

        var card = go.AddComponent<CharacterItemView>();
        card.lblTitle = name;
        card.lblLevel = level;
        card.lblQuestion = question;
        card.sprBackground = back;
        card.sprCharacter = portrait;
        card.sprLockBackground = lockShade;
        card.sprTypeIcon = type;
        card.sprProgress = fill;
        card.sprArrow = arrow;
        card.dragScrollView = drag;
        card.button = button;
        return go;
    }
}
