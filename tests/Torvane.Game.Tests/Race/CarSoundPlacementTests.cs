using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

public class CarSoundPlacementTests
{
    [Fact]
    public void Computer_engines_fade_with_distance_and_pan_to_their_side_while_the_players_stays_in_front()
    {
        using var race = new RaceScene();
        var camera = Camera.main!.transform.position2D;
        var npcs = SceneManager.FindObjectsOfType<CarAICtrl>().Select(d => d.carCtrl!).ToList();
        // Park three computer cars around the camera: close on the right, further on the left, across the circuit.
        npcs[0].PlaceOnTrack(camera + new Vector2(4, 0), 0);
        npcs[1].PlaceOnTrack(camera + new Vector2(-20, 0), 0);
        npcs[2].PlaceOnTrack(camera + new Vector2(0, 80), 0);
        race.Host.Step(2);
        AudioSource Engine(CarCtrl car) => car.GetComponent<CarSFXCtrl>()!.engineAudioSource!;

        var (near, left, far) = (Engine(npcs[0]), Engine(npcs[1]), Engine(npcs[2]));
        Assert.Equal(1f, near.spatialGain);
        Assert.InRange(left.spatialGain, 0.05f, 0.9f);
        Assert.Equal(0f, far.spatialGain);
        Assert.True(near.panStereo > 0.1f && left.panStereo < -0.5f, $"near {near.panStereo}, left {left.panStereo}");
        // What is heard is the source's own loudness rule times the fade; the rule itself is untouched.
        Assert.Equal(left.volume * left.spatialGain * AudioSystem.GetVolume(left.kind), left.audibleVolume, 4);
        // Screech and hits come from the same place as the engine.
        var screech = npcs[1].GetComponent<CarSFXCtrl>()!.tiresScreeachingAudioSource!;
        Assert.Equal((left.spatialGain, left.panStereo), (screech.spatialGain, screech.panStereo));

        var player = race.Player.GetComponent<CarSFXCtrl>()!.engineAudioSource!;
        Assert.Equal((1f, 0f), (player.spatialGain, player.panStereo));
    }
}
