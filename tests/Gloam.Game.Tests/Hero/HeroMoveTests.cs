/*
 * Walks the hero with faked keys and a faked pointer, and checks position, facing, animation, step
 * sound and allocations. Input is set on Host.Fake, the frames that follow let the game's systems
 * turn it into movement, and the result is read from the hero's transform and its components. Fake
 * input stays as it was last set, so a test has to release it itself, and a change shows only once
 * frames have run.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Input;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Hero;

public sealed class HeroMoveTests : HeroTest
{
    private Vector3 At => Hero.Transform.Position;

    /// <summary>
    /// Returns with the key still down, so the caller can inspect the hero in mid-walk; Stop has to
    /// follow with the same key.
    /// </summary>
    private void Walk(Key key, float seconds)
    {
        Host.Fake.SetKey(key, true);
        Host.RunSeconds(seconds);
    }

    private void Stop(Key key)
    {
        // The next physics step after the input system saw the release.
        Host.Fake.SetKey(key, false);
        Host.RunFrames(4);
    }

    [Fact]
    public void At_rest_the_hero_stays_on_the_floor_facing_as_it_was()
    {
        var before = At;
        var facing = Hero.model!.Rotation;
        Host.RunSeconds(1f);
        Assert.Equal(before.X, At.X, 3);
        Assert.Equal(before.Z, At.Z, 3);
        Assert.InRange(At.Y, -0.01f, 0.02f);
        // The rotation is compared exactly, unlike the position: without input the facing must not
        // change at all, while the position may settle by a tiny amount.
        Assert.Equal(facing, Hero.model.Rotation);
        Assert.False(World.Get<CharacterMoveComponent>(HeroEntity).isMoving);
    }

    [Fact]
    public void A_held_stick_walks_the_hero_and_a_wall_turns_the_walk_into_a_slide()
    {
        // A drag up and to the left: the hero heads for the left wall, meets it and slides on up along it.
        var press = new Vector2(Host.Fake.ScreenWidth / 2f, Host.Fake.ScreenHeight * 0.8f);
        Host.Fake.SetPointer(press, true);
        Host.RunFrame();
        // The drag is measured from the press point. Screen Y grows downwards, so -150 on both
        // axes means equally left and up, a heading of 45 degrees.
        Host.Fake.SetPointer(press + new Vector2(-150f, -150f), true);
        Host.RunSeconds(1f);
        var early = At;
        Assert.True(early.X < -2f && early.Z > -3.5f, $"the hero went to {early}");

        Host.RunSeconds(2f);
        var late = At;
        // X has to stop between -4.7 and -4.5 while Z gains more than 3 in the two seconds: the
        // wall takes away only the part of the walk that points into it.
        Assert.InRange(late.X, -5f + 0.3f, -4.5f);
        Assert.True(late.Z > early.Z + 3f, $"the hero stuck on the wall at {late}");
        var facing = Vector3.Transform(Vector3.UnitZ, Hero.model!.Rotation);
        // The model keeps facing where the stick points, 45 degrees to the left, although the
        // slide itself runs straight up the wall; 0.7071 is the sine and cosine of 45 degrees.
        Assert.Equal(-0.7071f, facing.X, 2);
        Assert.Equal(0.7071f, facing.Z, 2);
        Host.Fake.SetPointer(press, false);
        Host.RunFrame();
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(50f, 1.5f)]
    public void A_speed_up_perk_adds_its_percent(float percent, float factor)
    {
        // At 0 the tag is left untouched, so that row measures the plain walk.
        if (percent > 0f)
        {
            World.Get<CharacterSpeedUpTag>(HeroEntity).value = percent;
        }

        var start = At.Z;
        Walk(Key.W, 1f);
        // Precision 0 rounds both sides to whole numbers, which leaves room for the start of the
        // walk. The plain 4.5 rounds to the even 4, so 3.5 to 4.5 passes; with 50 percent, 4.5 *
        // 1.5 = 6.75 rounds to 7, so the distance must lie between 6.5 and 7.5.
        Assert.Equal(4.5f * factor, At.Z - start, 0);
        Stop(Key.W);
    }

    [Fact]
    public void A_stopped_hero_stands_idle_in_silence_and_walks_again_when_let_go()
    {
        // The ref writes into the live component. Once frames have run, the component is fetched
        // again and not read through this ref.
        ref var move = ref World.Get<CharacterMoveComponent>(HeroEntity);
        move.isStopped = true;
        var start = At;
        Walk(Key.W, 0.5f);
        Assert.Equal(start.Z, At.Z, 3);
        Assert.Equal(-1, World.Get<CharacterMoveComponent>(HeroEntity).audioId);
        Assert.False(World.Get<CharacterMoveComponent>(HeroEntity).isMoving);
        Assert.Equal(CharacterAnimationState.Idle, World.Get<CharacterAnimationComponent>(HeroEntity).currentState);

        // W has been down all along, so clearing the flag is enough to resume the walk; no new key
        // press is needed.
        World.Get<CharacterMoveComponent>(HeroEntity).isStopped = false;
        Host.RunSeconds(0.5f);
        Assert.True(At.Z > start.Z + 1f);
        Assert.True(World.Get<CharacterMoveComponent>(HeroEntity).audioId > 0);
        Assert.Equal(CharacterAnimationState.Walk, World.Get<CharacterAnimationComponent>(HeroEntity).currentState);
        Stop(Key.W);
    }

    [Fact]
    public void Each_walk_plays_its_own_step_loop_which_stops_with_the_walk()
    {
        var sound = Engine.Instance!.soundManager!;
        Walk(Key.W, 0.2f);
        var first = World.Get<CharacterMoveComponent>(HeroEntity).audioId;
        Assert.True(sound.IsAudioClipPlaying(first));

        Stop(Key.W);
        Assert.Equal(-1, World.Get<CharacterMoveComponent>(HeroEntity).audioId);
        Assert.False(sound.IsAudioClipPlaying(first));

        Walk(Key.W, 0.2f);
        var second = World.Get<CharacterMoveComponent>(HeroEntity).audioId;
        // A higher id means that the second walk started a loop of its own and did not resume the
        // first one.
        Assert.True(second > first);
        Assert.True(sound.IsAudioClipPlaying(second));

        // A room transition's input lock silences the loop but keeps the walk state.
        World.Get<CharacterDisableInputFlag>(HeroEntity);
        // Get is called above only for its effect of putting the flag on the hero; these frames
        // let the systems react to it.
        Host.RunFrames(3);
        Assert.Equal(-1, World.Get<CharacterMoveComponent>(HeroEntity).audioId);
        Assert.False(sound.IsAudioClipPlaying(second));
        // W is still held, so the walk state stays true even though the position must not change
        // while the lock is on.
        Assert.True(World.Get<CharacterMoveComponent>(HeroEntity).isMoving);
        var held = At;
        Host.RunSeconds(0.3f);
        Assert.Equal(held.Z, At.Z, 3);
        Stop(Key.W);
    }

    [Fact]
    public void Frames_of_walking_by_keys_or_by_a_held_stick_allocate_nothing()
    {
        // The walk alone is measured: the room's enemies would see the hero and raise the alarm.
        foreach (var enemy in Find<EnemyActor>())
        {
            enemy.GameObject.SetActive(false);
        }

        // Half a second of walking comes first, so the start of the walk and its step loop fall
        // outside the 60 measured frames.
        Walk(Key.W, 0.5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Stop(Key.W);

        // Across the open floor (the walk's start, with its step loop, is not counted).
        var press = new Vector2(Host.Fake.ScreenWidth / 2f, Host.Fake.ScreenHeight * 0.8f);
        Host.Fake.SetPointer(press, true);
        Host.RunFrame();
        Host.Fake.SetPointer(press + new Vector2(30f, -120f), true);
        Host.RunFrames(3);
        before = GC.GetAllocatedBytesForCurrentThread();
        // The two remainders shift the finger by up to 6 across and 4 up: frame 6 is at (36, -121)
        // from the press and frame 7 at (30, -122), so no two frames in a row share a position.
        for (var i = 0; i < 50; i++)
        {
            // The finger wanders a little, so the stick reads a drag every frame.
            Host.Fake.SetPointer(press + new Vector2(30f + (i % 7), -120f - (i % 5)), true);
            Host.RunFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Host.Fake.SetPointer(press, false);
        Host.RunFrame();
    }
}
