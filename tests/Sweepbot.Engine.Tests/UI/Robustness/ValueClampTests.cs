using Sweepbot.Engine.UI;

namespace Sweepbot.Engine.Tests.UI.Robustness;

public class ValueClampTests
{
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountAndScrollValues_OutOfRange_AreClamped(float given, float kept)
    {
        using var ui = new UiScene();
        var image = Ui.CreateImage(ui.Runtime, "Fill", ui.Root, default, new(100, 20), Engine.Rendering.Color.Red);
        var bar = image.GameObject.AddComponent<Scrollbar>();
        var group = image.GameObject.AddComponent<CanvasGroup>();

        image.FillAmount = given;
        bar.Value = given;
        bar.Size = given;
        group.Alpha = given;

        Assert.Equal(kept, image.FillAmount);
        Assert.Equal(kept, bar.Value);
        Assert.Equal(kept, bar.Size);
        Assert.Equal(kept, group.Alpha);
    }

    [Fact]
    public void BadSizes_AreRefusedWithTheirValues()
    {
        var runtime = new Runtime();
        var scaler = runtime.CreateObject("Canvas").AddComponent<CanvasScaler>();

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => scaler.ReferenceResolution = new(0, 1920));
        Assert.Contains("0 x 1920", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => runtime.Screen.SetSize(-5, 100));
        Assert.Contains("tree", Assert.Throws<ArgumentException>(() => Sprite.Named("tree")).Message);
        Assert.Equal(Icon.Coin, Sprite.Named("coin").Icon);
    }
}
