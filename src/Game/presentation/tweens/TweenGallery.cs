namespace UI;

/// <summary>
/// A canvas full of running UI tweens of every common kind (scale, position, alpha, colour, rotation, width,
/// group alpha, slider), for measuring the tween family and for looking at its curves.
/// </summary>
public static class TweenGallery
{
    /// <summary>Puts <paramref name="count"/> looping or ping-ponging tweens on images of a canvas.</summary>
    public static Canvas Build(int count)
    {
        var canvas = UIObjects.NewCanvas("TweenGallery");
        var easings = Enum.GetValues<EaseType>();
        for (int i = 0; i < count; i++)
        {
            var pos = new Vector2(i % 25 * 40 - 480, i / 25 * 45 - 900);
            var img = UIObjects.NewImage("T" + i, canvas.SceneObject, new Vector2(32, 32), pos, new Color(0.2f + i % 5 * 0.15f, 0.5f, 0.8f));
            var o = img.SceneObject;
            UITweener tw;
            switch (i % 8)
            {
                case 0: { var t = o.AddComponent<TweenScale>(); t.from = new Vector3(0.5f); t.to = Vector3.One; tw = t; break; }
                case 1: { var t = o.AddComponent<TweenPosition>(); t.from = new Vector3(pos, 0); t.to = new Vector3(pos.X + 20, pos.Y, 0); tw = t; break; }
                case 2: { var t = o.AddComponent<TweenAlpha>(); t.from = 0.2f; t.to = 1f; t.AutoDisableByAlpha = false; tw = t; break; }
                case 3: { var t = o.AddComponent<TweenColor>(); t.from = Color.White; t.to = new Color(1, 0.4f, 0.2f); tw = t; break; }
                case 4: { var t = o.AddComponent<TweenRotation>(); t.to = new Vector3(0, 0, 180); tw = t; break; }
                case 5: { var t = o.AddComponent<TweenWidth>(); t.from = 20; t.to = 36; tw = t; break; }
                case 6: { var t = o.AddComponent<TweenCanvasGroupAlpha>(); t.from = 0.3f; t.to = 1f; tw = t; break; }
                default:
                    {
                        o.AddComponent<Slider>();
                        var t = o.AddComponent<TweenSlider>();
                        t.to = 1.5f;
                        t.NeedCarry = true;
                        tw = t;
                        break;
                    }
            }
            tw.style = i % 2 == 0 ? UITweener.Style.PingPong : UITweener.Style.Loop;
            tw.duration = 0.5f + i % 7 * 0.25f;
            tw.easeType = easings[i % easings.Length];
        }
        return canvas;
    }
}
