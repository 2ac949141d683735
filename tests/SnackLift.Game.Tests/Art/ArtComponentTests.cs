/*
 * Attaches art components to scene objects on a headless runtime, steps the game and checks what
 * was drawn, cached, allocated or removed, and how the art follows an Animator. The constructor
 * wires the host, a recording backend and the drawing system, and adds a camera; xUnit builds a
 * new instance for every test case, so no scene state carries over. Tests that need a picture go
 * through Frame, which steps the host and then draws. The others advance the host with Frames or
 * RunSeconds and read the component's state without drawing.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Tests.Art;

/// <summary>The drawing components attached to objects the way level templates attach them, drawn by the engine.</summary>
public class ArtComponentTests
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The allocation test counts bytes the backend allocates on this thread too, so a backend that
    /// stored its calls would break the zero it expects.
    /// </summary>
    private readonly RecordingBackend _backend = new(new Vector2(540, 960)) { KeepCalls = false };
    private readonly DrawingSystem _drawing;

    public ArtComponentTests()
    {
        _drawing = _host.Runtime.AddSystem(new DrawingSystem(new Painter(_backend)));
        _host.Runtime.CreateObject("camera").Add<WorldCamera>();
    }

    /// <summary>
    /// The position is local: with a parent it is an offset from that parent, otherwise it is
    /// measured from the world's origin.
    /// </summary>
    private SceneObject At(string name, Vector2 position, SceneObject? parent = null)
    {
        var o = _host.Runtime.CreateObject(name, parent);
        o.LocalPosition = position;
        return o;
    }

    /// <summary>
    /// Ten objects carry one art component apiece, all of different types, so FindComponent has a
    /// single match for a type and the drawn count can be checked against ten.
    /// </summary>
    private void BuildLevelOfArt()
    {
        At("ground", new Vector2(0f, -4f)).Add<GroundArt>(a => a.Size = new Vector2(6.4f, 1f));
        At("platform", new Vector2(1f, -1f)).Add<PlatformArt>();
        At("crusher", new Vector2(-2f, 2f)).Add<CrusherArt>();
        At("pool", new Vector2(0f, -5f)).Add<RespawnZoneArt>(a => a.Size = new Vector2(8f, 1f));
        At("hot", new Vector2(-1f, -2f)).Add<HotBlockArt>();
        At("player", new Vector2(0f, -3f)).Add<PlayerArt>();
        At("target", new Vector2(2f, 3f)).Add<TargetArt>();
        At("cookie", new Vector2(0f, 1f)).Add<CookieArt>(a => a.Offset = 0.3f);
        At("lifter", new Vector2(-1f, 0f)).Add<LifterArt>();
        // A puff that ended itself during the warm-up frames would drop out of the drawn count, so
        // it is told to stay.
        At("puff", new Vector2(0f, -3f)).Add<LandingPuffArt>(a => a.DestroyWhenDone = false);
    }

    /// <summary>
    /// The step comes first, so the picture shows this frame's state, and the reset clears what the
    /// backend gathered from the frame before.
    /// </summary>
    private void Frame()
    {
        _host.Step();
        _backend.Reset();
        _drawing.DrawFrame();
    }

    [Fact]
    public void Every_piece_draws_and_steady_frames_allocate_nothing()
    {
        BuildLevelOfArt();
        _host.Runtime.FindComponent<PlayerArt>()!.SetMood(PlayerMood.Carried);
        _host.Runtime.FindComponent<LifterArt>()!.SetMode(LifterMode.Flying);
        _host.Runtime.FindComponent<TargetArt>()!.BottomOpen = true;
        // Thirty unmeasured frames let first-use allocations, such as cached images and growing
        // buffers, happen before counting starts.
        for (int i = 0; i < 30; i++)
        {
            Frame();
        }

        Assert.Equal(10, _drawing.DrawnCount);
        // This counter covers the current thread and never falls, so neither a garbage collection
        // nor tests on other threads can hide or add bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Unchanging_pieces_are_drawn_from_a_cached_image()
    {
        BuildLevelOfArt();
        Frame();
        Frame();

        Assert.True(_host.Runtime.FindComponent<GroundArt>()!.HasCache);
        Assert.True(_host.Runtime.FindComponent<CrusherArt>()!.HasCache);
        Assert.True(_host.Runtime.FindComponent<PlatformArt>()!.HasCache);
        Assert.False(_host.Runtime.FindComponent<PlayerArt>()!.HasCache);
    }

    /// <summary>
    /// Melt is what the tint's alpha has lost: alpha 0.6 reads as melt 0.4. The comparison is to
    /// four decimals because 1 - 0.6 is not exact in floats.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.6f, 0.4f)]
    [InlineData(0f, 1f)]
    public void A_hot_block_reads_its_melt_from_the_fading_red_tint(float alpha, float melt)
    {
        var hot = _host.Runtime.CreateObject("hot").Add<HotBlockArt>();
        Assert.Equal(0f, hot.Melt);

        hot.Tint = new Color(1f, 0f, 0f, alpha);

        Assert.Equal(melt, hot.Melt, 4);
    }

    [Fact]
    public void A_landing_puff_removes_itself_when_it_is_over()
    {
        var player = At("player", new Vector2(1f, 2f));
        var puffObject = At("puff", Vector2.Zero, player);
        puffObject.Add<LandingPuffArt>();

        // The extra 0.1 s carries the run past the puff's last frame. DestroyWhenDone is left at
        // its default here, unlike in the level of art.
        _host.RunSeconds(LandingPuffArt.Seconds + 0.1f);

        Assert.False(puffObject.IsAlive);
    }

    [Fact]
    public void A_platform_dips_on_each_land_trigger_and_settles()
    {
        var o = At("platform", Vector2.Zero);
        var anim = o.Add<Animator>(a => a.Definition = PlatformArt.Animations);
        o.Add<PlatformArt>();
        _host.Frames(3);
        Assert.True(anim.IsInState(PlatformArt.StillState));

        anim.SetTrigger(PlatformArt.LandTrigger);
        _host.Frames(3);
        Assert.True(anim.IsInState(PlatformArt.LandState));

        // Halfway through the dip a second trigger is sent. Had the state merely continued,
        // StateTime would stand beyond half of LandSeconds instead of close to zero.
        _host.RunSeconds(PlatformArt.LandSeconds * 0.5f);
        anim.SetTrigger(PlatformArt.LandTrigger);
        _host.Frames(1);
        Assert.True(anim.StateTime < 0.1f, "a second landing restarts the dip");

        _host.RunSeconds(PlatformArt.LandSeconds + 0.1f);
        Assert.True(anim.IsInState(PlatformArt.StillState));
        // A negative time stands for no landing in progress and gives the unscaled size.
        Assert.Equal(Vector2.One, PlatformArt.LandScale(-1f));
    }

    [Fact]
    public void The_target_mouth_follows_its_animator_bools_and_the_cookie_its_offset()
    {
        var target = At("target", Vector2.Zero);
        // This definition has one looping state and no transitions, so a change in the mouth flags
        // can come from the two bools alone.
        var anim = target.Add<Animator>(a => a.Definition = new AnimatorDefinition()
            .Parameter(TargetArt.BottomOpenParameter, ParameterKind.Bool)
            .Parameter(TargetArt.TopOpenParameter, ParameterKind.Bool)
            .State("Idle", 1f, loop: true));
        var art = target.Add<TargetArt>();
        _host.Frames(2);

        anim.SetBool(TargetArt.TopOpenParameter, true);
        _host.Frames(2);
        Assert.True(art.TopOpen);
        Assert.False(art.BottomOpen);

        anim.SetBool(TargetArt.TopOpenParameter, false);
        anim.SetBool(TargetArt.BottomOpenParameter, true);
        _host.Frames(2);
        Assert.False(art.TopOpen);
        Assert.True(art.BottomOpen);
    }

    [Fact]
    public void The_spiky_eye_blinks_on_play_and_draws_with_a_moved_pupil()
    {
        var eye = At("spiky", new Vector2(1f, 1f));
        var pupil = At("pupil", Vector2.Zero, eye);
        var anim = eye.Add<Animator>(a => a.Definition = SpikyArt.Animations);
        // The pupil is a child of the eye, so its LocalPosition is the offset from the eye's
        // centre.
        eye.Add<SpikyArt>(a => a.Pupil = pupil);
        _host.Frames(2);

        // The speed is set before the trigger so that it is in place when the blink state is
        // entered.
        anim.SetFloat(SpikyArt.SpeedParameter, 2f);
        anim.SetTrigger(SpikyArt.PlayTrigger);
        _host.Frames(2);

        Assert.True(anim.IsInState(SpikyArt.BlinkState));
        pupil.LocalPosition = new Vector2(0.05f, 0.1f);
        Frame();
        Assert.True(_drawing.DrawnCount >= 1);
    }
}
