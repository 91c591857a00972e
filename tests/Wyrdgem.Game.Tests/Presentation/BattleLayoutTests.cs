using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Screens;

namespace Wyrdgem.Game.Tests.Presentation;

/// <summary>The battle screen in windows of every common shape: panels on the window's edges, the field at the interface's scale.</summary>
public class BattleLayoutTests
{
    const string Striker = "12,5,100,0,0,0";

    [Theory]
    [InlineData(540, 960)]   // 9:16, the design
    [InlineData(540, 1170)]  // 9:19.5
    [InlineData(540, 1260)]  // 9:21
    [InlineData(720, 960)]   // 3:4
    [InlineData(960, 720)]   // 4:3
    [InlineData(1280, 720)]  // 16:9
    public void the_field_keeps_the_interfaces_scale_and_the_panels_sit_on_the_window_edges(int width, int height)
    {
        using var rig = new StageRig();
        rig.Host.Resize(width, height);
        var game = rig.Start(StageRig.Wild("20,5,100,0,0,0"), Striker);
        rig.AllCardsReady();
        rig.Host.Step(2);
        var canvas = rig.Menus.canvas!;
        float s = canvas.scaleFactor;
        var camera = World2D.Of(rig.Runtime).mainCamera!;

        // a field unit is as many pixels as the interface gives it at the design shape, and the monsters stand where the
        // design frame puts them, whatever the window
        float unit = Vector2.Distance(camera.WorldToScreen(Vector2.Zero), camera.WorldToScreen(Vector2.UnitY));
        Assert.Equal(BattleCameras.CanvasUnitsPerWorldUnit * s, unit, 1);
        var designedEnemy = (BattleField.EnemyStand - BattleField.ViewCentre) * BattleCameras.CanvasUnitsPerWorldUnit;
        var enemyAt = canvas.CanvasToScreen(new Vector2(540 + designedEnemy.X, 960 - designedEnemy.Y));
        Assert.True(Vector2.Distance(enemyAt, camera.WorldToScreen(BattleField.EnemyStand)) < 1.5f,
            $"the enemy stands at {camera.WorldToScreen(BattleField.EnemyStand)}, the frame puts it at {enemyAt}");
        // the view covers the whole window
        Assert.Equal(height, 2 * camera.orthographicSize * unit, 0);

        // the buttons on the bottom edge, the enemy's plate as far from the top as it was designed
        var menu = rig.GameMenu;
        Assert.Equal(height - (1920 - GameMenu.ButtonsY - 198) * s, menu.bottomButtons.GetRectTransform().screenRect.Bottom, 0);
        Assert.Equal(36 * s, menu.enemyPlate.gameObject.GetRectTransform().screenRect.Y, 0);

        // a card past the design frame's bottom edge still takes the tap that plays it
        rig.Tap((SkillCardView)menu.skillPos[1].view!);
        rig.Host.StepSeconds(0.5);
        Assert.Equal(1, rig.CardsPlayed);
        Assert.NotEqual(Wyrdgem.Battle.Game.State.PlayerSelectSkill, game.currentState);
    }
}
