using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Meta;

/// <summary>One base kind's template, as the base scene lists them.</summary>
public sealed class BaseElement
{
    public BaseType type = BaseType.TowerHQ;

    /// <summary>The base's object template.</summary>
    public AssetReference? template;
}

/// <summary>
/// The set-up of the scene "BaseUpgrade": places the current base's model, shows each building at its saved
/// level, marks the first visit for the tutorial and opens the upgrade screen.
/// </summary>
public sealed class SceneInitializer : Component
{
    /// <summary>Set in the scene; nothing reads it.</summary>
    public BaseOrder? baseOrder;

    /// <summary>The base templates by kind.</summary>
    public BaseElement[] baseElements = [];

    /// <summary>The base placed by the set-up; none before it, or when its kind has no template.</summary>
    public BaseController? Base { get; private set; }

    /// <summary>The template of the first listed base of that kind; none (with an error) when the kind is not listed.</summary>
    public AssetReference? Get(BaseType type)
    {
        foreach (var element in baseElements)
        {
            if (element is not null && element.type == type && element.template is { IsSet: true } template)
            {
                return template;
            }
        }

        EngineLog.LogError($"SceneInitializer: the base '{type}' has no template in the scene \"BaseUpgrade\"; the HQ opens empty.");
        return null;
    }

    protected override void Start()
    {
        var box = SaveBoxLoader.Load();
        var type = box.currentBase;
        Base = Place(type);
        if (Menu.GetController<BaseUpgradeController>() is not { } screen)
        {
            EngineLog.LogWarning("SceneInitializer: no HQ upgrade screen is running; the base shows without it.");
            return;
        }

        if (Base is null)
        {
            // Nothing to upgrade: the screen opens without buildings, and without the tutorial, which would
            // keep Home refused, so the player can leave.
            screen.SetBaseType(type).SetMaxProgress(0).SetProgress(0, true).Show();
            return;
        }

        // Written before the screen opens: leaving during the tutorial does not bring it back next visit.
        if (!box.upgradeBaseShown)
        {
            screen.SetTutorialMode();
            box.upgradeBaseShown = true;
            SaveBoxLoader.Write(box);
        }

        foreach (var building in Base.buildings)
        {
            screen.BindData(building);
        }

        screen.SetTitle(Base.baseName)
            .SetBaseType(type)
            .BindRewardList(Base.rewardList)
            .SetMaxProgress(Base.GetMaxUpgradeCount())
            .SetProgress(Base.GetCurrentUpgradeCount(), true)
            .Show();
    }

    private BaseController? Place(BaseType type)
    {
        if (Get(type) is not { } template)
        {
            return null;
        }

        var instance = ContentLibrary.Current.Instantiate(template.Address, Transform);
        if (instance is null)
        {
            return null;
        }

        instance.Transform.Position = Vector3.Zero;
        instance.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        if (instance.GetComponent<BaseController>() is not { } controller)
        {
            EngineLog.LogError($"SceneInitializer: the template '{template.Address}' has no BaseController; the HQ opens empty.");
            GameObject.Destroy(instance);
            return null;
        }

        controller.Init();
        return controller;
    }
}
