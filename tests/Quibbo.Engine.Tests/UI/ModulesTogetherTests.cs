/*
 * Runs buttons, endless tweens, a walking character and looping music together and requires that a
 * settled frame allocates nothing. The scene is built first, then run for a while so that one-time
 * work is over, and only then measured.
 */
using System.Numerics;

namespace Quibbo.Engine.Tests.UI;

/// <summary>The modules side by side in one steady frame, as a level with its menu open would run them.</summary>
public sealed class ModulesTogetherTests : UiFixture
{
    /// <summary>
    /// Walks in a circle at 3 units a second, turning one radian a second, which gives a radius of
    /// 3.
    /// </summary>
    private sealed class Walker : Behaviour
    {
        private CharacterController _controller = null!;
        private float _angle;

        /// <summary>
        /// Looked up once and kept, so the CharacterController has to be on the object before this
        /// runs.
        /// </summary>
        protected override void Awake() => _controller = GetComponent<CharacterController>()!;

        protected override void FixedUpdate()
        {
            _angle += Time.deltaTime;
            var heading = new Vector3(MathF.Cos(_angle), 0f, MathF.Sin(_angle));
            // Gravity is used as a steady downward velocity, not built up over time; it keeps the
            // character pressed to the ground.
            _controller.Move(heading * (3f * Time.deltaTime) + Physics.gravity * Time.deltaTime);
        }
    }

    [Fact]
    public void AMenuTweensAndAWalkingCharacterAllocateNothingPerFrame()
    {
        Engine.SetScreenSize(1280, 720);
        for (var i = 0; i < 40; i++)
        {
            // Eight columns by five rows; i / 8 is integer division, so Button39 sits at (1580,
            // 740).
            var button = Button($"Button{i}", Canvas.transform, 40 + i % 8 * 220, 100 + i / 8 * 160);
            var label = Box("Label", button.transform, 10, 10, 180, 60).gameObject.AddComponent<Text>();
            label.text = $"Level {i + 1}";
        }
        // Endless loops keep the tweens busy through the measured frames, and durations from 0.5
        // to 1.45 put their turning points at different times.
        for (var i = 0; i < 20; i++)
            Box($"Spinner{i}", Canvas.transform, 50 * i, 1000, 40, 40).TweenScale(1.2f, 0.5f + i * 0.05f).SetLoops(-1, LoopType.Yoyo);

        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(200f, 1f, 200f);
        // The box is 1 high and centred at -0.5, so its top is at y 0.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        var player = new GameObject("Player");
        player.transform.position = new Vector3(0f, 1.1f, 0f);
        player.AddComponent<CharacterController>();
        player.AddComponent<Walker>();
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.clip = AudioClip.Named("music_menu", 4f);
        music.loop = true;
        music.Play();
        Pointer.SetPointer(300, 200);

        Engine.RunFrames(120);
        var allocated = Allocations.Of(() => { Engine.RunFrames(100); });

        Assert.Equal(0, allocated);
        // Shows that the character was on the ground, so the zero is not from a fall through empty
        // space.
        Assert.True(player.GetComponent<CharacterController>()!.isGrounded);
    }
}
