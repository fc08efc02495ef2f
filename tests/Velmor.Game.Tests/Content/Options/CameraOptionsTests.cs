using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Settings;
using Velmor.Platform;
using static Velmor.Game.Tests.Content.Menu.ContentPlay;

namespace Velmor.Game.Tests.Content.Options;

/// <summary>The camera options and rebound keys in the world as it plays.</summary>
[Collection("Game")]
public sealed class CameraOptionsTests
{
    public CameraOptionsTests() => GameState.Reset();

    private static ThirdPersonCamera Camera => SceneObject.FindFirst<ThirdPersonCamera>()!;

    /// <summary>How far the camera turns and tilts over 20 frames of the given input.</summary>
    private static (float Yaw, float Pitch) Turn(HeadlessHost host, Action<ScriptedInput> hold)
    {
        // From the middle of the tilt range, so a clamp never hides the difference.
        Camera.pitch = 30f;
        float yaw = Camera.yaw, pitch = Camera.pitch;
        hold(host.Keys);
        host.RunFrames(20);
        host.Keys.ReleaseAll();
        host.Frame();
        return (Camera.yaw - yaw, Camera.pitch - pitch);
    }

    public static TheoryData<int, string> Inputs => new()
    {
        { 50, "key" }, { 200, "key" }, { 50, "stick" }, { 250, "stick" }, { 300, "mouse" },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Sensitivity_scales_the_camera_turn_for_the_same_input(int percent, string input)
    {
        using var host = Start(GameAssets.WorldScene);
        host.Input.CursorLock = CursorLockMode.Locked;
        // The first locked frames' movement is the pointer jumping to the window's centre: it never turns.
        host.RunFrames(3);
        var pointer = Vector2.Zero;
        Action<ScriptedInput> hold = input switch
        {
            "key" => k => k.Hold(Key.E),
            "stick" => k => k.RightStick = new Vector2(0.5f, 0.2f),
            _ => k => k.MovePointer(pointer += new Vector2(4, 2)),
        };
        // The mouse moves once per frame, so it is moved in each of the frames.
        (float, float) Run() => input == "mouse" ? MouseTurn(host, hold) : Turn(host, hold);

        var (yawAtDefault, pitchAtDefault) = Run();
        var setting = input == "mouse" ? GameSettings.MouseSensitivity : GameSettings.StickSensitivity;
        setting.Write(host.Settings, percent);
        host.Frame();
        var (yaw, pitch) = Run();

        Assert.True(MathF.Abs(yawAtDefault) > 1f, $"the camera did not turn ({yawAtDefault})");
        Assert.Equal(yawAtDefault * percent / 100f, yaw, 1);
        if (input != "key") Assert.Equal(pitchAtDefault * percent / 100f, pitch, 1);
    }

    private static (float, float) MouseTurn(HeadlessHost host, Action<ScriptedInput> move)
    {
        Camera.pitch = 30f;
        float yaw = Camera.yaw, pitch = Camera.pitch;
        for (int i = 0; i < 5; i++) { move(host.Keys); host.Frame(); }
        return (Camera.yaw - yaw, Camera.pitch - pitch);
    }

    [Fact]
    public void Inverted_y_tilts_the_camera_the_other_way_and_leaves_the_turn_alone()
    {
        using var host = Start(GameAssets.WorldScene);
        var (yaw, pitch) = Turn(host, k => k.RightStick = new Vector2(0.5f, 0.5f));
        GameSettings.InvertCameraY.WriteFlag(host.Settings, true);
        host.Frame();
        var (invertedYaw, invertedPitch) = Turn(host, k => k.RightStick = new Vector2(0.5f, 0.5f));

        Assert.True(MathF.Abs(pitch) > 1f);
        Assert.Equal(-pitch, invertedPitch, 1);
        Assert.Equal(yaw, invertedYaw, 1);
    }

    [Fact]
    public void A_rebound_attack_swings_on_the_new_key_and_not_on_the_old()
    {
        using var host = Start(GameAssets.WorldScene, h =>
        {
            GameBindings.SwordAttack.Write(h.Settings, new InputBinding(Key.H, Pad: GamepadButton.X));
            GameBindings.Apply(h.Settings, h.Input);
        });
        var player = SceneObject.FindWithTag(PlayerController.PlayerTag)!.GetComponent<PlayerController>()!;
        host.RunFrames(30);
        float before = player.LastAttackTime;

        Tap(host, Key.J, frames: 60);
        Assert.Equal(before, player.LastAttackTime);
        Tap(host, Key.H, frames: 2);
        Assert.True(player.LastAttackTime > before);
    }
}
