using System.Numerics;
using Velmor.Game.Content.Heroes;
using Velmor.Game.Content.Sound;
using Velmor.Platform;

namespace Velmor.Game.Content.Training;

/// <summary>The player character for a hero: tag "Player", the kit's controller with the hero's speed, blow and health, a capsule, the hero's figure and a swing sound.</summary>
public static class HeroPlayer
{
    public const string FigureName = "Figure";

    public static PlayerController Build(SceneBuilder scene, HeroDefinition hero, Vector3 position, Quaternion rotation)
    {
        var player = scene.Create("Player");
        player.Tag = PlayerController.PlayerTag;
        player.Transform.Position = position;
        player.Transform.Rotation = rotation;
        var controller = player.AddComponent(HeroCombat.Controller(hero));
        Combat.CombatEffects.Attach(controller);
        var voice = player.AddComponent(new SoundSource { Volume = 0.8f });
        controller.OnAttack.Bind(voice, static v => v.PlayOneShot(GameSounds.Swing, 0.6f));
        player.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.9f, Center = new Vector3(0, 0.95f, 0) });
        player.AddComponent<Behaviours.PointerAttack>();
        HeroModel.Build(player, hero, FigureName);
        return controller;
    }
}
