using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Core;

/// <summary>Fills fixed labels from the text table once, when its object wakes; a later language change does not refill them.</summary>
public sealed class SimpleLocalization : Component
{
    public Item[] items = [];

    public TextLoader? textLoader;

    protected override void Awake()
    {
        textLoader ??= InjectionContainer.Global?.Resolve<TextLoader>();
        if (textLoader is null)
        {
            EngineLog.LogWarning($"SimpleLocalization on '{GameObject.Name}': no text loader; its labels keep their authored texts.");
            return;
        }

        foreach (var item in items)
        {
            if (item?.label is { } label)
            {
                label.Text = textLoader.Get(item.key);
            }
        }
    }

    /// <summary>One label and the text it shows.</summary>
    public sealed class Item
    {
        public UiLabel? label;

        public TextId key;
    }
}
