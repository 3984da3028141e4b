using System.Numerics;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Stage;

namespace Hoops.Ui;

/// <summary>A row of <see cref="StarRating.MaxStars"/> stars, the first ones lit for the stars won; each lit one pops in, one after another.</summary>
public sealed class StarRow : Behaviour
{
    /// <summary>Between one star's pop and the next's.</summary>
    public const float POP_STEP = 0.18f;

    public required IReadOnlyList<UiImage> stars { get; init; }
    public required Texture sprtWon { get; init; }
    public required Texture sprtNotWon { get; init; }

    /// <summary>A row of stars <paramref name="size"/> wide each, <paramref name="spacing"/> apart, centred on <paramref name="at"/> from the top middle of <paramref name="parent"/>.</summary>
    public static StarRow Build(Transform parent, string name, Vector2 at, float size, float spacing, Texture won, Texture notWon)
    {
        var row = UiFactory.Node(parent, name);
        row.Rect().Place(new Vector2(0.5f, 0f), new Vector2((spacing * 2f) + size, size), at);
        var stars = new UiImage[StarRating.MaxStars];
        for (var i = 0; i < stars.Length; i++)
        {
            var star = UiFactory.Image(row.Transform, "star " + (i + 1), Color.White, 0f, notWon);
            star.RaycastTarget = false;
            star.PreserveAspect = true;
            // The middle star a little larger, as a podium.
            var s = i == 1 ? size * 1.18f : size;
            star.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(s, s), new Vector2((i - 1) * spacing, i == 1 ? -size * 0.12f : 0f));
            stars[i] = star;
        }
        return row.AddComponent(new StarRow { stars = stars, sprtWon = won, sprtNotWon = notWon });
    }

    /// <summary>The stars shown now.</summary>
    public int Shown { get; private set; }

    /// <summary>Lights the first <paramref name="count"/> stars; with <paramref name="pop"/> they scale in one by one.</summary>
    public void Show(int count, bool pop)
    {
        Shown = Math.Clamp(count, 0, stars.Count);
        var tweens = Scene.Tweens;
        for (var i = 0; i < stars.Count; i++)
        {
            var star = stars[i];
            var won = i < Shown;
            star.Picture = won ? sprtWon : sprtNotWon;
            tweens.Kill(star.Transform);
            if (won && pop)
            {
                star.Transform.LocalScale = Vector3.Zero;
                tweens.Scale(star.Transform, 1f, Const.DURATION_ANIMATION).SetEase(Ease.OutBack).SetDelay(POP_STEP * (i + 1)).SetOwner(this);
            }
            else
            {
                star.Transform.LocalScale = Vector3.One;
            }
        }
    }
}
