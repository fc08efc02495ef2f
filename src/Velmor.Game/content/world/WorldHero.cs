using System.Numerics;
using Velmor.Game.Achievements;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Heroes;
using Velmor.Game.Content.Sound;
using Velmor.Game.SceneFlow;
using Velmor.Game.Util;
using Velmor.Platform;

namespace Velmor.Game.Content.World;

/// <summary>
/// The player: the chosen hero's figure and numbers, the kit's controller, the kill counter for the
/// kill-count award, the rocket launcher, and a suit of armour that takes over the hero's own bones.
/// </summary>
internal static class WorldHero
{
    public const string ArmourName = "Armour";

    /// <summary>The bones the armour covers: the trunk and the shoulders.</summary>
    public static readonly string[] ArmourBones = ["Hips", "Spine", "Neck", "LeftArm", "RightArm"];

    public static SceneObject Build(SceneBuilder scene, HeroDefinition hero)
    {
        var player = scene.Create("Player");
        player.Tag = PlayerController.PlayerTag;
        player.Transform.Position = WorldLayout.PlayerStart;
        var model = HeroModel.Build(player, hero);
        var skin = model.FindChild(HeroModel.SkinName);

        var controller = player.AddComponent(HeroCombat.Controller(hero));
        Combat.CombatEffects.Attach(controller);
        player.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.9f, Center = new Vector3(0, 0.95f, 0) });
        player.AddComponent<PointerAttack>();
        var kills = player.AddComponent<EarnAchievement>();
        kills.PlayerSettings.EnemiesKilledNeeded = AchievementCatalogue.WaveBreakerKills;

        var projectile = player.AddComponent<MyProjectile>();
        player.AddComponent(new RocketLauncher { launcher = projectile, fireSound = GameSounds.Rocket });

        var voice = player.AddComponent(new SoundSource { Volume = 0.8f });
        var flash = player.AddComponent(new HitFlash { body = model, flashColour = new Rgba(255, 70, 60) });
        controller.OnAttack.Bind(voice, static v => v.PlayOneShot(GameSounds.Swing, 0.6f));
        controller.OnDamaged.Bind(voice, static v => v.PlayOneShot(GameSounds.Hurt));
        controller.OnDamaged.Bind(flash, static f => f.Flash());
        if (model.GetComponentInChildren<Wince>() is { } wince) controller.OnDamaged.Bind(wince, static w => w.Flinch());

        if (skin is not null) Armour(model, skin, hero);
        return player;
    }

    /// <summary>
    /// A second skinned mesh, thicker and steel-coloured, made with stand-in bones of the hero's bone
    /// names; at its first frame it takes the hero's bones of those names.
    /// </summary>
    private static void Armour(SceneObject model, SceneObject skin, HeroDefinition hero)
    {
        var armour = new SceneObject(ArmourName, model);
        var mesh = armour.AddComponent(new SkinnedMesh { Color = Rgba.Lerp(new Rgba(170, 178, 192), hero.Accent, 0.3f), Thickness = 0.3f });
        var standIns = new List<Transform>(ArmourBones.Length);
        foreach (var name in ArmourBones) standIns.Add(new SceneObject(name, armour).Transform);
        mesh.SetBones(standIns);
        // A breastplate and pauldrons a little larger than the limbs they cover.
        mesh.SetLimb("Spine", new LimbShape(0.4f, 0.29f, 0.9f));
        mesh.SetLimb("Neck", new LimbShape(0.54f, 0.34f));
        mesh.SetLimb("LeftArm", new LimbShape(0.22f, 0.22f));
        mesh.SetLimb("RightArm", new LimbShape(0.22f, 0.22f));
        armour.AddComponent(new CopyBone { SourceObject = skin });
    }
}
