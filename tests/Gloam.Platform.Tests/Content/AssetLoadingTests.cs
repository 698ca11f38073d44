/*
 * Exercises loading and releasing content by address through Assets, Resources and ContentLibrary,
 * against in-memory sample documents. A test opens its own ContentHost, which also clears the
 * HookLog, and asynchronous requests finish when the test calls RunFrame, so what happens before
 * and after a frame can be told apart. Loads add holds to an asset and releases take them away;
 * the tests check what the last release does to a settings asset, a file asset and a template.
 * Failed loads give null, and the error text is read from the host's captured log lines.
 */
using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Content;

public sealed class AssetLoadingTests
{
    [Fact]
    public async Task AnAsyncInstanceArrivesOnALaterFrameOnTheMainThreadUnderItsParentKeepingLocalPlacement()
    {
        using var content = new ContentHost(SampleDocuments.Source());
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The frame count is read after this frame, so a larger count later can come only from the
        // frame run after the request.
        content.Host.RunFrame();
        var mainThread = Environment.CurrentManagedThreadId;
        var calledAt = Time.FrameCount;

        var task = Assets.InstantiateAsync("templates/Room", parent.Transform);
        // The call itself builds nothing: the task is still pending and no Awake has been logged
        // until the next frame.
        Assert.False(task.IsCompleted);
        Assert.Empty(HookLog.Lines);

        content.Host.RunFrame();
        Assert.True(task.IsCompletedSuccessfully);
        var room = (await task)!;
        Assert.True(Time.FrameCount > calledAt);
        Assert.Same(parent.Transform, room.Transform.Parent);
        // Zero here shows that the local placement is kept under the new parent. Had the world
        // position been kept, a parent at x = 100 with scale 2 would give a local x of (0 - 100) /
        // 2 = -50.
        Assert.Equal(Vector3.Zero, room.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 1, 0), room.Transform.Find("Stack/Top")!.LocalPosition);
        Assert.NotEmpty(HookLog.Threads);
        // Hooks log the thread they run on, so this proves Awake and Start did not run on a worker
        // thread.
        Assert.All(HookLog.Threads, thread => Assert.Equal(mainThread, thread));

        // A true result means the object was recognised as made from an address. Its destruction
        // is checked after one more frame.
        Assert.True(Assets.ReleaseInstance(room));
        content.Host.RunFrame();
        Assert.True(room.IsDestroyed);
        Assert.Contains("OnDestroy Lamp", HookLog.Lines);
    }

    [Fact]
    public void ReleasingAnObjectThatWasNotMadeFromAnAddressDestroysNothing()
    {
        using var content = new ContentHost(SampleDocuments.Source());
        // Made by the library directly and not through Assets, so ReleaseInstance has no record of
        // it, returns false and leaves it alone.
        var made = content.Library.Instantiate("templates/Crate")!;

        Assert.False(Assets.ReleaseInstance(made));
        content.Host.RunFrame();
        Assert.False(made.IsDestroyed);
    }

    [Fact]
    public async Task AnInstanceWhoseParentIsDestroyedBeforeItArrivesIsNotMade()
    {
        using var content = new ContentHost(SampleDocuments.Source());
        var parent = new GameObject("Parent");
        var task = Assets.InstantiateAsync("templates/Crate", parent.Transform);
        // The parent goes after the request but before the frame that would deliver the instance.
        // The task must then end with null, and the empty log shows that no crate woke up even
        // briefly.
        GameObject.DestroyImmediate(parent);

        content.Host.RunFrame();
        Assert.Null(await task);
        Assert.Empty(HookLog.Lines);
    }

    [Fact]
    public async Task AnUnknownAddressCompletesWithNullAndAnError()
    {
        using var content = new ContentHost(SampleDocuments.Source());
        var task = Assets.InstantiateAsync("templates/Nope");
        content.Host.RunFrame();

        Assert.Null(await task);
        Assert.Contains(content.Errors, e => e.Contains("templates/Nope", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ALoadedAssetIsHeldUntilReleasedAndStaysTheSharedInstance()
    {
        using var content = new ContentHost(SampleDocuments.Source());
        var first = Assets.LoadAssetAsync<SampleTuning>("settings/Tuning");
        // The same address is asked for once as text and once as an AssetReference. Both give the
        // same object, yet each load adds its own hold, hence the count of 2 below.
        var second = Assets.LoadAssetAsync<SampleTuning>(new AssetReference("settings/Tuning"));
        Assert.False(first.IsCompleted);
        content.Host.RunFrame();

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        var asset = (await first)!;
        Assert.Same(content.Library.Settings.Find("Tuning"), asset);
        Assert.Same(asset, await second);
        Assert.Equal(2, content.Library.HoldCount(asset));
        Assets.Release(asset);
        Assets.Release(asset);
        Assert.Equal(0, content.Library.HoldCount(asset));
        // With no holds left, the settings asset still stays in the library's settings, unlike a
        // file asset or a template.
        Assert.Same(asset, content.Library.Settings.Find("Tuning"));
    }

    [Fact]
    public void AFileAssetKindIsLoadedOnceWhileHeldAndDisposedWithItsLastRelease()
    {
        using var content = new ContentHost(SampleDocuments.Source().Add("sounds/steps.txt", "tap tap"));
        var loads = 0;
        // The file is sounds/steps.txt but is asked for without its extension. The counter shows
        // when the loader really runs: once for the two overlapping loads, and again after the
        // last release, which makes 2.
        content.Library.RegisterAssetKind(file =>
        {
            loads++;
            return new TextClip(file.ReadText());
        });

        var a = content.Library.LoadAsset<TextClip>("sounds/steps")!;
        var b = content.Library.LoadAsset<TextClip>("sounds/steps")!;
        Assert.Same(a, b);
        Assert.Equal("tap tap", a.Text);
        content.Library.Release(a);
        // One of two holds is gone, so the clip must stay usable for the other holder.
        Assert.False(a.Disposed);
        content.Library.Release(b);
        Assert.True(a.Disposed);
        Assert.NotSame(a, content.Library.LoadAsset<TextClip>("sounds/steps"));
        Assert.Equal(2, loads);
    }

    [Fact]
    public void AResourcePathGivesTheRegisteredBuildersObjectOrNullAndAnError()
    {
        using var content = new ContentHost(SampleDocuments.Source());
        var root = new GameObject("UI Root");
        // The builder sets a position of its own so that the test can see it survive being placed
        // under the root.
        Resources.Register("UI/LobbyView/LobbyView", () =>
        {
            var view = new GameObject("LobbyView");
            view.Transform.LocalPosition = new Vector3(0, 7, 0);
            return view;
        });

        var made = Resources.Instantiate("UI/LobbyView/LobbyView", root.Transform)!;
        Assert.Same(root.Transform, made.Transform.Parent);
        Assert.Equal(new Vector3(0, 7, 0), made.Transform.LocalPosition);
        // No builder is registered under this path, so it is found as a content template instead.
        // Null and an error come only when neither exists, as with MissingView.
        Assert.NotNull(Resources.Instantiate("templates/Crate"));

        Assert.Null(Resources.Instantiate("UI/MissingView/MissingView"));
        Assert.Contains(content.Errors, e => e.Contains("\"UI/MissingView/MissingView\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// A stand-alone asset kind whose Disposed flag lets the test see the moment the library
    /// disposes it.
    /// </summary>
    private sealed class TextClip(string text) : IDisposable
    {
        public string Text { get; } = text;

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
    [Fact]
    public async Task ATemplateLoadedByAddressIsHeldMakesInstancesAtOnceAndIsForgottenAtItsLastRelease()
    {
        using var content = new ContentHost(SampleDocuments.Source());
        var loading = Assets.LoadAssetAsync<ObjectTemplate>("templates/Crate");
        var again = Assets.LoadAssetAsync<ObjectTemplate>("templates/Crate");
        content.Host.RunFrame();
        var template = (await loading)!;
        Assert.Same(template, await again);
        Assert.Equal(2, content.Library.HoldCount(template));

        var parent = new GameObject("Parent");
        // A loaded template makes its instance within the call; no frame has to run first.
        var made = template.Instantiate(parent.Transform)!;
        Assert.Same(parent.Transform, made.Transform.Parent);

        Assets.Release(template);
        Assert.True(template.IsLoaded);
        Assets.Release(template);
        Assert.False(template.IsLoaded);
        Assert.Equal(0, content.Library.HoldCount(template));
        // Instances do not depend on the template's holds: the crate lives on after the template
        // is unloaded.
        Assert.False(made.IsDestroyed);

        // A new load compiles it again.
        var reloaded = Assets.LoadAssetAsync<ObjectTemplate>("templates/Crate");
        content.Host.RunFrame();
        Assert.NotSame(template, await reloaded);
        Assert.NotNull((await reloaded)!.Instantiate());
    }

    [Fact]
    public async Task ASettingsAssetIsNotATemplate()
    {
        using var content = new ContentHost(SampleDocuments.Source());
        // The address exists but holds a settings asset, so asking for it as a template must end
        // in null and an error naming the address, not in an exception.
        var loading = Assets.LoadAssetAsync<ObjectTemplate>("settings/Tuning");
        content.Host.RunFrame();
        Assert.Null(await loading);
        Assert.Contains(content.Errors, e => e.Contains("settings/Tuning", StringComparison.Ordinal));
    }
}
