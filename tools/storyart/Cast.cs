/*
 * Paints the story's speakers and the cat as vector shapes and hands them out as named pictures.
 * All walks the characters, poses and emotions of CastLayout and yields one Picture per
 * combination, each with a delegate that calls Body, Head, Cat or Icon on a canvas. Those methods
 * paint from back to front, so the order of the fills decides what covers what, and moving a fill
 * changes the picture. Body and Head take their anchor points from the static sizes derived from
 * CastLayout, which keeps the separately drawn parts in register. A Look supplies the colours and
 * clothing of a speaker, while emotions are plain strings compared inside the drawing code.
 */
using Murkveil.UiArt;
using Murkveil.View;
using static Murkveil.StoryArt.More;
using static Murkveil.UiArt.Shapes;
using P = Murkveil.UiArt.Palette;

namespace Murkveil.StoryArt;

/// <summary>
/// The cast of the story: a body per pose and a head per emotion for each speaker, the cat in its moods, and a
/// round portrait of each. Bodies and heads meet at the neck point of <see cref="CastLayout"/>.
/// </summary>
public static class Cast
{
    private const float K = 2; // pixels per design unit
    /// <summary>
    /// Canvas sizes in whole pixels; the casts drop any fraction left after scaling by K. Much of
    /// the drawing uses absolute pixel positions, such as hems near 1000, so a change to K or to
    /// the layout sizes does not rescale the artwork by itself.
    /// </summary>
    private static readonly int BodyW = (int)(CastLayout.BodyWidth * K), BodyH = (int)(CastLayout.BodyHeight * K);
    private static readonly int HeadW = (int)(CastLayout.HeadWidth * K), HeadH = (int)(CastLayout.HeadHeight * K);
    /// <summary>
    /// The layout measures the neck upwards from the bottom edge, while canvas y grows downwards,
    /// so the height is subtracted from BodyHeight here.
    /// </summary>
    private static readonly float NeckX = CastLayout.NeckX * K, NeckY = (CastLayout.BodyHeight - CastLayout.NeckY) * K;
    /// <summary>
    /// The head's pivot is a fraction of the head picture, again measured from the bottom. These
    /// values read HeadW and HeadH, and static fields initialise in textual order, so they must
    /// stay below them or they would be computed from zeros.
    /// </summary>
    private static readonly float ChinX = HeadW * CastLayout.HeadPivotX, ChinY = HeadH * (1 - CastLayout.HeadPivotY);

    /// <summary>How one speaker is dressed and made up.</summary>
    public sealed record Look(
        Rgba Skin, Rgba Hair, Rgba[] Coat, Rgba Shirt, Rgba Tie, Rgba Trousers, Outfit Outfit, Hat Hat, HairStyle HairStyle,
        bool Spectacles = false, bool Stubble = false, bool Lipstick = false, float Width = 1f);

    /// <summary>
    /// The outfit also picks the hem and hip width in Body, and Dress leaves out the legs and swaps
    /// the tie for a brooch. A new value would take the default hem of 1000 and get no garment
    /// details until it has a case in the switch there.
    /// </summary>
    public enum Outfit { Trench, Waistcoat, Jacket, Dress }

    /// <summary>
    /// Head paints the hat last, after the face. None has no case there, so nothing is drawn for
    /// it.
    /// </summary>
    public enum Hat { None, Fedora, FlatCap, Veiled }

    /// <summary>
    /// Bun adds hair behind the face, and Parted tilts the hairline; Short takes neither branch.
    /// </summary>
    public enum HairStyle { Short, Parted, Bun }

    /// <summary>
    /// Keyed by the character uid of CastLayout. Coat colours run from light to dark and need at
    /// least three entries, because Body reads indexes 0 to 2 for lapels, patches and folds. Width
    /// scales shoulders, hips, legs and the arm joints, but most small details keep a fixed size.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Look> Looks = new Dictionary<string, Look>
    {
        ["inspector"] = new(Rgba.Hex("E6B892"), Rgba.Hex("4A2E1C"), new[] { Rgba.Hex("C99A5E"), Rgba.Hex("9C6E3C"), Rgba.Hex("6E4A26") },
            Rgba.Hex("EDE6D6"), Rgba.Hex("7A1F17"), Rgba.Hex("2A2A30"), Outfit.Trench, Hat.Fedora, HairStyle.Short),
        ["clerk"] = new(Rgba.Hex("F0C8A4"), Rgba.Hex("2B2018"), new[] { Rgba.Hex("8C9A62"), Rgba.Hex("6A7646"), Rgba.Hex("48522E") },
            Rgba.Hex("F4F0E4"), Rgba.Hex("2E3B55"), Rgba.Hex("3A3A40"), Outfit.Waistcoat, Hat.None, HairStyle.Parted, Spectacles: true, Width: 0.92f),
        ["dockhand"] = new(Rgba.Hex("D09A74"), Rgba.Hex("3A2418"), new[] { Rgba.Hex("A56A48"), Rgba.Hex("7E4A30"), Rgba.Hex("56301E") },
            Rgba.Hex("C9C2B0"), Rgba.Hex("3A4A5A"), Rgba.Hex("2E3440"), Outfit.Jacket, Hat.FlatCap, HairStyle.Short, Stubble: true, Width: 1.1f),
        ["widow"] = new(Rgba.Hex("EDC7AE"), Rgba.Hex("1E1418"), new[] { Rgba.Hex("6E4C7A"), Rgba.Hex("4C3256"), Rgba.Hex("2E1E36") },
            Rgba.Hex("2A2030"), Rgba.Hex("C99A40"), Rgba.Hex("2E1E36"), Outfit.Dress, Hat.Veiled, HairStyle.Bun, Lipstick: true, Width: 0.9f),
    };

    /// <summary>
    /// The sequence is lazy: each picture is created only when the caller asks for the next one.
    /// The lambdas capture loop variables, which are fresh in each foreach pass, so a delegate run
    /// later still draws its own pose or emotion.
    /// </summary>
    public static IEnumerable<Picture> All()
    {
        foreach (var character in CastLayout.Characters)
        {
            // A character in the layout without an entry in Looks throws KeyNotFoundException
            // here, after the pictures of the characters before it have already been yielded.
            var look = Looks[character.Uid];
            foreach (var pose in character.Poses)
                yield return new Picture("Persons/" + CastLayout.PoseKey(character.Uid, pose.Uid), BodyW, BodyH, c => Body(c, look, pose.Arms));
            foreach (var emotion in character.Emotions)
                yield return new Picture("Persons/" + CastLayout.EmotionKey(character.Uid, emotion), HeadW, HeadH, c => Head(c, look, emotion));
            // The portrait redraws the head at its full size and samples it down. "standard"
            // matches no special case in Features, so it gives the neutral face.
            yield return new Picture("Persons/" + character.Uid + "_icon", 256, 256, c => Icon(c, h => Head(h, look, "standard"), HeadW, HeadH, 0.42f));
        }
        int catW = (int)(CastLayout.CatWidth * K), catH = (int)(CastLayout.CatHeight * K);
        foreach (var emotion in CastLayout.CatEmotions)
            yield return new Picture("Persons/" + CastLayout.EmotionKey(CastLayout.CatUid, emotion), catW, catH, c => Cat(c, emotion));
        yield return new Picture("Persons/" + CastLayout.CatUid + "_icon", 256, 256, c => Icon(c, h => Cat(h, "standard"), catW, catH, 0.3f));
    }

    /// <summary>
    /// Top and bottom are canvas y values for the colour stops. Callers pass the same range to
    /// pieces that should shade alike, such as both sleeves, and a smaller edge to small pieces
    /// such as ties and bands.
    /// </summary>
    private static Murkveil.UiArt.Paint Cloth(float top, float bottom, Rgba[] stops, float edge = 26) =>
        Materials.Lacquer(top, bottom, edge, 0.12f, stops);

    /// <summary>
    /// Derives three stops from one skin colour: 6% brighter at the top, the plain colour, then 14%
    /// darker at the bottom.
    /// </summary>
    private static Murkveil.UiArt.Paint SkinPaint(Rgba skin, float top, float bottom) =>
        Materials.Lacquer(top, bottom, 30, 0.18f, skin.Scale(1.06f), skin, skin.Scale(0.86f));

    // ---- Bodies ------------------------------------------------------------------------------------------------

    public static void Body(Canvas c, Look look, CastLayout.Arms arms)
    {
        // The body is centred on the neck point, not on the canvas.
        float cx = NeckX, w = look.Width;
        // The dress hem lies 40 pixels below the canvas, so its lower edge is cut off and never
        // shows. The other hems are absolute heights, of which 1000 for the waistcoat is the
        // highest on the picture.
        float shoulderY = NeckY + 60, hem = look.Outfit switch { Outfit.Trench => 1330, Outfit.Dress => BodyH + 40, Outfit.Jacket => 1010, _ => 1000 };
        // Half-widths of the garment at shoulder and hem. At width 1 a coat goes from 178 to 232;
        // at width 1.1 it goes from 195.8 to 255.2.
        float sx = 178 * w, hx = (look.Outfit == Outfit.Dress ? 300 : 232) * w;
        var coatStops = look.Coat;
        var dark = coatStops[^1].Scale(0.7f);

        // Legs and shoes, under everything.
        if (look.Outfit != Outfit.Dress)
        {
            // The legs begin at 900, above the highest hem of 1000, so the torso painted later
            // hides their tops. The inner edges stay 14 from the centre at every width, which
            // keeps a gap of 28 between the legs.
            var legs = Union(RoundRect(cx - 120 * w, 900, cx - 14, BodyH - 40, 26), RoundRect(cx + 14, 900, cx + 120 * w, BodyH - 40, 26));
            c.Fill(legs, Cloth(900, BodyH, new[] { look.Trousers.Scale(1.15f), look.Trousers, look.Trousers.Scale(0.7f) }));
            c.Fill(Union(Ellipse(cx - 70 * w, BodyH - 30, 76, 34), Ellipse(cx + 70 * w, BodyH - 30, 76, 34)),
                Materials.Lacquer(BodyH - 64, BodyH, 14, 0.5f, Rgba.Hex("3A2414"), Rgba.Hex("1A0F08")));
        }

        // Arms behind the body when they hang down.
        var (leftArm, rightArm, hands) = Arms(cx, shoulderY, w, arms);
        // This test and the ones after the torso decide together which sleeves lie behind the
        // coat: both for Down, the left one for Raised, neither for HandsUp and Crossed. A new arm
        // position must be added to one of them, because Arms would still return hands for it but
        // no sleeve would be filled.
        if (arms is CastLayout.Arms.Down or CastLayout.Arms.Raised)
        {
            c.Fill(leftArm, Cloth(shoulderY, 1100, coatStops));
            if (arms == CastLayout.Arms.Down) c.Fill(rightArm, Cloth(shoulderY, 1100, coatStops));
        }

        // Neck.
        c.Fill(RoundRect(cx - 46, NeckY - 90, cx + 46, shoulderY + 10, 30), SkinPaint(look.Skin, NeckY - 90, shoulderY));
        c.Fill(RoundRect(cx - 46, NeckY - 20, cx + 46, NeckY + 20, 20), Canvas.Solid(look.Skin.Scale(0.75f).WithAlpha(0.5f)), 1, 16);

        // The torso: a garment from rounded shoulders to the hem.
        var torso = Union(Poly((cx - sx, shoulderY), (cx + sx, shoulderY), (cx + hx, hem), (cx - hx, hem)),
            Union(Circle(cx - sx + 50, shoulderY + 50, 62), Circle(cx + sx - 50, shoulderY + 50, 62)));
        c.Shadow(torso, 0, 14, 30, P.Shadow.WithAlpha(0.35f));
        // The shirt shows in the opening of the collar.
        var opening = Poly((cx - 70, shoulderY - 14), (cx + 70, shoulderY - 14), (cx, shoulderY + 330));
        // The shirt is not a hole in the coat but a triangle painted on it, so the coat has to be
        // filled before the opening.
        c.Fill(torso, Cloth(shoulderY, hem, coatStops));
        c.Fill(opening, Cloth(shoulderY, shoulderY + 330, new[] { look.Shirt, look.Shirt.Scale(0.85f) }, 12));
        if (look.Outfit != Outfit.Dress)
        {
            var tie = Union(Poly((cx - 16, shoulderY + 4), (cx + 16, shoulderY + 4), (cx + 10, shoulderY + 30), (cx - 10, shoulderY + 30)),
                Poly((cx - 10, shoulderY + 30), (cx + 10, shoulderY + 30), (cx + 26, shoulderY + 250), (cx, shoulderY + 290), (cx - 26, shoulderY + 250)));
            // The opening tapers to a point at shoulderY + 330, so the cut narrows the wide end of
            // the tie. At shoulderY + 250 the tie is 26 to each side, but the opening leaves only
            // about 16, that is 70 * 80 / 344.
            c.Fill(Intersect(tie, opening), Cloth(shoulderY, shoulderY + 300, new[] { look.Tie.Scale(1.2f), look.Tie, look.Tie.Scale(0.7f) }, 8));
        }
        else
        {
            // A brooch at the throat of the dress.
            c.Fill(Ellipse(cx, shoulderY + 40, 22, 28), Materials.BrassFill(6));
            c.Fill(Ellipse(cx, shoulderY + 40, 11, 15), Materials.Lacquer(shoulderY + 25, shoulderY + 55, 5, 0.6f, Rgba.Hex("5CC2B4"), Rgba.Hex("123E43")));
        }

        switch (look.Outfit)
        {
            case Outfit.Trench:
                // Lapels, a belt with a buckle, double buttons.
                c.Fill(Poly((cx - 70, shoulderY - 16), (cx - 150 * w, shoulderY + 20), (cx - 40, shoulderY + 360), (cx - 8, shoulderY + 340)),
                    Cloth(shoulderY, shoulderY + 360, new[] { coatStops[0].Scale(1.1f), coatStops[1] }, 14));
                c.Fill(Poly((cx + 70, shoulderY - 16), (cx + 8, shoulderY + 340), (cx + 40, shoulderY + 360), (cx + 150 * w, shoulderY + 20)),
                    Cloth(shoulderY, shoulderY + 360, new[] { coatStops[0].Scale(1.05f), coatStops[2] }, 14));
                // The band reaches 260 to each side, more than the coat's 232 at the hem for width
                // 1, so cutting it with the torso makes it end exactly at the coat's outline.
                c.Fill(Intersect(RoundRect(cx - 260, 920, cx + 260, 966, 8), torso), Cloth(920, 966, new[] { coatStops[1], dark }, 10));
                c.Fill(Ring(RoundRect(cx + 40, 914, cx + 96, 972, 8), 8), Materials.BrassBand(8));
                // Three rows of two buttons. The rows jump from 800 to 1060 to leave the belt at
                // 920 to 966 free.
                foreach (var y in new[] { 800f, 1060f, 1180f })
                foreach (var x in new[] { cx - 60, cx + 60 })
                    c.Fill(Circle(x, y, 13), Materials.Lacquer(y - 13, y + 13, 5, 0.5f, Rgba.Hex("5A3A1E"), Rgba.Hex("2A1A0E")));
                // The closing line starts 20 below the tip of the shirt opening, so it does not
                // run into the shirt.
                c.Fill(Segment(cx, shoulderY + 350, cx, hem - 10, 3), Canvas.Solid(dark.WithAlpha(0.6f)));
                break;
            case Outfit.Waistcoat:
                // Shirt sleeves and a buttoned waistcoat over the shirt.
                c.Fill(Poly((cx - 120, shoulderY + 20), (cx - 10, shoulderY + 300), (cx - 10, hem), (cx - 150, hem)), Canvas.Solid(coatStops[0].Scale(1.05f).WithAlpha(0.25f)));
                foreach (var y in new[] { 760f, 830f, 900f, 970f }) c.Fill(Circle(cx, y, 11), Materials.BrassFill(4));
                c.Fill(Segment(cx - 120, 860, cx - 20, 880, 4), Materials.BrassBand(6));
                break;
            case Outfit.Jacket:
                c.Fill(Poly((cx - 70, shoulderY - 16), (cx - 130 * w, shoulderY + 10), (cx - 30, shoulderY + 250), (cx - 6, shoulderY + 240)),
                    Cloth(shoulderY, shoulderY + 250, new[] { coatStops[0], coatStops[1] }, 12));
                c.Fill(Poly((cx + 70, shoulderY - 16), (cx + 6, shoulderY + 240), (cx + 30, shoulderY + 250), (cx + 130 * w, shoulderY + 10)),
                    Cloth(shoulderY, shoulderY + 250, new[] { coatStops[0], coatStops[2] }, 12));
                // Patches and a scarf knotted at the neck.
                c.Fill(RoundRect(cx + 120, 820, cx + 200, 900, 10), Canvas.Solid(coatStops[2].WithAlpha(0.8f)));
                // The scarf has fixed colours, not ones from the Look. It is painted after the tie
                // and hides its knot, which sits between shoulderY + 4 and shoulderY + 30.
                c.Fill(Union(Ellipse(cx, shoulderY + 4, 110, 34), Poly((cx + 20, shoulderY + 10), (cx + 70, shoulderY + 10), (cx + 90, shoulderY + 170), (cx + 40, shoulderY + 180))),
                    Cloth(shoulderY - 30, shoulderY + 180, new[] { Rgba.Hex("B8432F"), Rgba.Hex("7A1F17") }, 14));
                break;
            case Outfit.Dress:
                // Lace at the collar and a fold line down the skirt.
                c.Fill(Ring(Ellipse(cx, shoulderY + 4, 76, 22), 6), Canvas.Solid(Rgba.Hex("D8CFC4").WithAlpha(0.5f)));
                c.Fill(RoundRect(cx - 230, 950, cx + 230, 990, 10), Cloth(950, 990, new[] { coatStops[2], coatStops[2].Scale(0.6f) }, 8));
                // Each fold starts at 0.6 of its offset and ends at the full one, so the outer two
                // spread from 84 to 140 off the centre while the middle one stays vertical.
                foreach (var x in new[] { -140f, 0f, 140f })
                    c.Fill(Segment(cx + x * 0.6f, 1010, cx + x, BodyH, 4), Canvas.Solid(coatStops[2].Scale(0.6f).WithAlpha(0.6f)), 1, 6);
                break;
        }

        // Arms in front of the body.
        if (arms is CastLayout.Arms.Raised) c.Fill(rightArm, Cloth(shoulderY - 300, 900, coatStops));
        if (arms is CastLayout.Arms.HandsUp or CastLayout.Arms.Crossed)
        {
            c.Fill(leftArm, Cloth(shoulderY - 300, 1000, coatStops));
            c.Fill(rightArm, Cloth(shoulderY - 300, 1000, coatStops));
        }
        // Hands come after both sleeve passes, so they cover the sleeve ends in every pose. The
        // finger runs from the centre of the hand 40 across and 56 up, about 69 long, so some 33
        // of it stand out beyond the palm of radius 36.
        foreach (var (hx2, hy, finger) in hands)
        {
            var hand = Circle(hx2, hy, 36);
            if (finger) hand = Union(hand, Segment(hx2, hy, hx2 + 40, hy - 56, 11));
            c.Fill(hand, SkinPaint(look.Skin, hy - 60, hy + 36));
        }
        // A warm rim of lamp light along the left side, cool fog light on the right.
        RimLight(c);
    }

    /// <summary>The two arms as sleeves, and where the hands go (a pointing hand has a finger).</summary>
    private static (Sdf Left, Sdf Right, (float X, float Y, bool Finger)[] Hands) Arms(float cx, float sy, float w, CastLayout.Arms arms)
    {
        // Left and right mean the sides of the picture. The joints sit 20 * w inside the torso's
        // shoulder corners and 44 below them, so sleeve and coat overlap without a gap. Only the
        // joints follow the width; the offsets to elbow and hand are fixed.
        float lx = cx - 158 * w, rx = cx + 158 * w, y0 = sy + 44;
        const float sleeve = 46;
        switch (arms)
        {
            case CastLayout.Arms.Raised:
                return (Stroke(sleeve, (lx, y0), (lx - 46, y0 + 280), (lx - 30, y0 + 520)),
                    Stroke(sleeve, (rx, y0), (rx + 110, y0 + 150), (rx + 150, y0 - 120)),
                    new[] { (lx - 30, y0 + 560, false), (rx + 150, y0 - 160, true) });
            case CastLayout.Arms.HandsUp:
                return (Stroke(sleeve, (lx, y0), (lx - 120, y0 + 120), (lx - 140, y0 - 170)),
                    Stroke(sleeve, (rx, y0), (rx + 120, y0 + 120), (rx + 140, y0 - 170)),
                    new[] { (lx - 140, y0 - 210, false), (rx + 140, y0 - 210, false) });
            case CastLayout.Arms.Crossed:
                // Each sleeve ends near the joint of the other side, and its hand lies just past
                // that end. Body fills the right sleeve second, so that forearm lies on top.
                return (Stroke(sleeve, (lx, y0), (lx - 30, y0 + 250), (rx - 20, y0 + 220)),
                    Stroke(sleeve, (rx, y0), (rx + 30, y0 + 270), (lx + 20, y0 + 250)),
                    new[] { (rx + 10, y0 + 206, false), (lx - 10, y0 + 236, false) });
            default:
                return (Stroke(sleeve, (lx, y0), (lx - 50, y0 + 280), (lx - 40, y0 + 520)),
                    Stroke(sleeve, (rx, y0), (rx + 50, y0 + 280), (rx + 40, y0 + 520)),
                    new[] { (lx - 40, y0 + 560, false), (rx + 40, y0 + 560, false) });
        }
    }

    /// <summary>
    /// It tints what is already on the canvas, so Body calls it last; anything painted afterwards
    /// would miss the light. The strength depends on the position across the whole canvas, not
    /// across the figure.
    /// </summary>
    private static void RimLight(Canvas c)
    {
        // Only where there is paint: warm from the left, a cool edge on the right.
        Murkveil.BootArt.Paint.Ground(c, (x, y) =>
        {
            var (r, g, b, a) = c.Sample(x, y);
            // Leaves empty pixels empty and keeps a zero alpha out of the divisions below.
            if (a <= 0) return new Rgba(0, 0, 0, 0);
            float ax = x / c.Width;
            // Warm falls from 0.16 at the left edge to nothing at about 45% of the width, and cool
            // rises from about 55% to 0.12 at the right edge. The strip between them keeps its
            // colour.
            float warm = Math.Clamp(1 - ax * 2.2f, 0, 1) * 0.16f, cool = Math.Clamp(ax * 2.2f - 1.2f, 0, 1) * 0.12f;
            // Sample gives colour multiplied by alpha, so it is divided out before blending;
            // otherwise half-transparent edges would turn dark.
            var col = new Rgba(r / a, g / a, b / a, a);
            col = Rgba.Lerp(col, Rgba.Hex("FFC877") with { A = a }, warm);
            col = Rgba.Lerp(col, Rgba.Hex("9FD0CC") with { A = a }, cool);
            return col with { A = a };
        });
    }

    // ---- Heads -------------------------------------------------------------------------------------------------

    public static void Head(Canvas c, Look look, string emotion)
    {
        // The lower face ellipse ends at faceY + 60 + 105, so the chin lies 10 above ChinY and
        // overlaps the neck area once the head is placed. Only widths above 1 change the face,
        // from 112 to about 119; narrow speakers keep the normal one.
        float cx = ChinX, faceY = ChinY - 175, rx = 112 * (look.Width > 1 ? 1.06f : 1f), ry = 150;
        var skin = look.Skin;
        // Hair behind the head.
        if (look.HairStyle == HairStyle.Bun)
        {
            c.Fill(Circle(cx, faceY - 150, 62), Cloth(faceY - 212, faceY - 88, new[] { look.Hair.Scale(1.4f), look.Hair }, 20));
            // Long hair falls behind the face.
            c.Fill(Union(Ellipse(cx - rx + 14, faceY + 10, 40, 110), Ellipse(cx + rx - 14, faceY + 10, 40, 110)),
                Cloth(faceY - 100, faceY + 120, new[] { look.Hair.Scale(1.5f), look.Hair, look.Hair.Scale(0.7f) }, 30));
        }
        // The ears are painted before the face, which hides their inner halves and leaves about 22
        // showing on each side.
        c.Fill(Union(Ellipse(cx - rx + 2, faceY + 10, 24, 36), Ellipse(cx + rx - 2, faceY + 10, 24, 36)), SkinPaint(skin.Scale(0.95f), faceY - 30, faceY + 50));
        var face = Union(Ellipse(cx, faceY, rx, ry), Ellipse(cx, faceY + 60, rx * 0.82f, ry * 0.7f));
        c.Shadow(face, 0, 8, 18, P.Shadow.WithAlpha(0.3f));
        c.Fill(face, SkinPaint(skin, faceY - ry, faceY + ry));
        if (look.Stubble)
        {
            // A shape function is negative inside, so a lambda in Intersect keeps the side where
            // it is negative. Here faceY + 40 - y is negative below faceY + 40, which limits the
            // stubble to the lower face; the same trick cuts hair, eyes, mouths and hats.
            c.Fill(Intersect(face, (x, y) => faceY + 40 - y), (in Px p) => look.Hair.WithAlpha(0.28f + 0.12f * Noise.Value(p.X / 3f, p.Y / 3f, 4)), 1, 14);
            c.Fill(Union(Ellipse(cx - 34, faceY + 62, 40, 13), Ellipse(cx + 34, faceY + 62, 40, 13)), Cloth(faceY + 50, faceY + 76, new[] { look.Hair.Scale(1.3f), look.Hair }, 8));
        }
        // Hair on top.
        var hairTop = Intersect(Ellipse(cx, faceY - 22, rx + 8, ry - 8), (x, y) => y - (faceY - 70 + (x - cx) * (look.HairStyle == HairStyle.Parted ? 0.18f : 0.05f)));
        c.Fill(hairTop, Cloth(faceY - ry, faceY - 40, new[] { look.Hair.Scale(1.5f), look.Hair, look.Hair.Scale(0.7f) }, 22));

        // The features go on before the hat so that brim and veil can cover them. Surprised brows
        // rise to about faceY - 64 and higher, which puts them under the fedora's brim, since that
        // reaches down to about faceY - 56.
        Features(c, look, emotion, cx, faceY);

        switch (look.Hat)
        {
            case Hat.Fedora:
            {
                float by = faceY - 96;
                var crown = Union(RoundRect(cx - 104, by - 120, cx + 104, by + 4, 40), Ellipse(cx, by - 110, 90, 26));
                c.Shadow(Ellipse(cx, by + 6, 190, 34), 0, 10, 16, P.Shadow.WithAlpha(0.5f));
                c.Fill(Ellipse(cx, by + 4, 196, 36), Cloth(by - 30, by + 40, new[] { Rgba.Hex("4A3626"), Rgba.Hex("2A1D12") }, 14));
                c.Fill(crown, Cloth(by - 140, by, new[] { Rgba.Hex("5A4330"), Rgba.Hex("3A2A1C"), Rgba.Hex("241810") }, 24));
                // Subtract removes the half above by - 130, which leaves only the lower curve of
                // the ellipse as the crease in the crown.
                c.Fill(Subtract(Ellipse(cx, by - 130, 40, 14), (x, y) => y - (by - 130)), Canvas.Solid(Rgba.Hex("1E150E").WithAlpha(0.7f)), 1, 6);
                c.Fill(Intersect(RoundRect(cx - 106, by - 36, cx + 106, by - 6, 4), crown), Canvas.Solid(Rgba.Hex("7A1F17")));
                break;
            }
            case Hat.FlatCap:
            {
                float by = faceY - 80;
                c.Fill(Ellipse(cx + 30, by + 12, 150, 30), Cloth(by - 10, by + 40, new[] { Rgba.Hex("4E5560"), Rgba.Hex("2E343C") }, 12));
                c.Fill(Intersect(Ellipse(cx - 6, by + 6, 128, 94), (x, y) => y - (by + 14)), (in Px p) =>
                {
                    var col = Rgba.Ramp((p.Y - (by - 90)) / 100, Rgba.Hex("6A7280"), Rgba.Hex("454B55"), Rgba.Hex("2E343C"));
                    // Chequers of 22 pixels by the parity of column plus row: the point (30, 10)
                    // gives 1 + 0, odd and lighter, while (30, 30) gives 1 + 1, even and darker.
                    float check = (MathF.Floor(p.X / 22) + MathF.Floor(p.Y / 22)) % 2 == 0 ? 0.94f : 1.04f;
                    return col.Scale(check);
                });
                c.Fill(Circle(cx - 6, by - 84, 9), Canvas.Solid(Rgba.Hex("2E343C")));
                break;
            }
            case Hat.Veiled:
            {
                float by = faceY - 110;
                c.Fill(Union(Ellipse(cx - 20, by + 6, 120, 26), RoundRect(cx - 90, by - 60, cx + 50, by + 6, 24)),
                    Cloth(by - 60, by + 30, new[] { Rgba.Hex("3A2A44"), Rgba.Hex("1A1220") }, 14));
                c.Fill(Ellipse(cx + 44, by - 40, 26, 34), Cloth(by - 74, by - 6, new[] { Rgba.Hex("8C3A4A"), Rgba.Hex("4A1A26") }, 10));
                // The net veil over the eyes.
                c.Fill(Intersect(Ellipse(cx, faceY - 30, rx + 14, 96), (x, y) => y - (faceY + 6)), (in Px p) =>
                {
                    // Distances to two sets of diagonals, 16 apart. The % operator keeps the sign
                    // of its left side, so 1000 is added to keep x - y positive: for -4 it gives
                    // 996 % 16 = 4 and a distance of 4, whereas -4 alone would give 12 and break
                    // the net.
                    float gx = MathF.Abs((p.X + p.Y) % 16 - 8), gy = MathF.Abs((p.X - p.Y + 1000) % 16 - 8);
                    float line = Math.Clamp(1.6f - MathF.Min(gx, gy), 0, 1);
                    // The cloth between the threads has alpha 0.1, and the middle of a thread
                    // reaches 0.55.
                    return Rgba.Hex("120C16").WithAlpha(0.1f + 0.45f * line);
                });
                break;
            }
        }
    }

    /// <summary>
    /// Brows, eyes and mouth each test the emotion on their own, and a name that none of them knows
    /// gives the neutral face without an error. A new emotion therefore needs its own case in each
    /// part that should change.
    /// </summary>
    private static void Features(Canvas c, Look look, string emotion, float cx, float fy)
    {
        var ink = Rgba.Hex("2A1A12");
        float ey = fy + 4, ex = 46;
        float browLift = emotion switch { "surprised" => -22, "sad" => -6, "angry" => 6, _ => 0 };
        // Brows: angry slant down to the middle, sad slant up to the middle, thinking lifts one.
        for (int side = -1; side <= 1; side += 2)
        {
            float inner = cx + side * 20, outer = cx + side * 78;
            float yi = ey - 46 + browLift, yo = ey - 50 + browLift;
            // Smaller y is higher. With the lift included, angry puts the inner end at ey - 26 and
            // the outer at ey - 52, so the brow drops to the nose; sad gives ey - 66 and ey - 48,
            // so it rises there.
            if (emotion == "angry") { yi += 14; yo -= 8; }
            if (emotion == "sad") { yi -= 14; yo += 8; }
            if (emotion == "thinking" && side == 1) { yi -= 14; yo -= 18; }
            c.Fill(Stroke(7, (inner, yi), ((inner + outer) / 2, MathF.Min(yi, yo) - 6), (outer, yo)), Canvas.Solid(look.Hair.Scale(0.8f)));
        }
        // Eyes.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = cx + side * ex;
            if (emotion == "smile")
            {
                // Only the top of the ring is kept, which draws a closed, laughing eye as an arch.
                // The continue then skips the white, iris and lid.
                c.Fill(Intersect(Ring(Circle(x, ey + 12, 20), 6), (px, py) => py - (ey + 10)), Canvas.Solid(ink));
                continue;
            }
            float open = emotion switch { "surprised" => 1.35f, "angry" => 0.7f, "sad" => 0.75f, _ => 1f };
            // Half the eye's height is 16 when neutral, about 21 when surprised and about 12 when
            // angry. Iris and pupil are cut to this shape, so they never spill onto the skin when
            // the eye narrows or the gaze shifts.
            var white = Ellipse(x, ey, 22, 14 * open + 2);
            c.Fill(white, Canvas.Solid(Rgba.Hex("F6F1E8")));
            float lookX = emotion == "thinking" ? 8 : 0, lookY = emotion == "thinking" ? -6 : 0;
            c.Fill(Intersect(Circle(x + lookX, ey + lookY, 11 * MathF.Min(1.1f, open)), white), Canvas.Solid(Rgba.Hex("4A3220")));
            c.Fill(Intersect(Circle(x + lookX, ey + lookY, 5.5f), white), Canvas.Solid(Rgba.Hex("0E0806")));
            c.Fill(Circle(x + lookX - 4, ey + lookY - 4, 2.6f), Canvas.Solid(P.White.WithAlpha(0.9f)));
            // The lid line; heavy and low when sad or angry.
            float lid = emotion is "sad" or "angry" ? 4 : 0;
            c.Fill(Intersect(Ring(Ellipse(x, ey + lid, 23, 14 * open + 3), 4.5f), (px, py) => py - (ey + lid)), Canvas.Solid(ink));
        }
        if (look.Spectacles)
        {
            // The lenses sit 46 from the centre with radius 34, so their inner edges are 12 away,
            // just where the bridge begins and ends. They are drawn after the eye loop and so also
            // cover smiling eyes.
            foreach (var side in new[] { -1f, 1f }) c.Fill(Ring(Circle(cx + side * ex, ey, 34), 5), Materials.BrassBand(5));
            c.Fill(Segment(cx - 12, ey - 4, cx + 12, ey - 4, 2.5f), Materials.BrassBand(4));
        }
        // Nose: a soft shadow on the far side.
        c.Fill(Ellipse(cx + 6, ey + 52, 20, 12), Canvas.Solid(look.Skin.Scale(0.72f).WithAlpha(0.55f)), 1, 10);
        c.Fill(Ellipse(cx - 2, ey + 44, 12, 16), Canvas.Solid(look.Skin.Scale(1.12f).WithAlpha(0.6f)), 1, 8);
        // Mouth.
        float my = fy + 96;
        var lip = look.Lipstick ? Rgba.Hex("8C2A36") : Rgba.Hex("8A4A3A");
        switch (emotion)
        {
            case "smile":
                // The mouth is the part of a circle below my - 4 and reaches down to my + 16. The
                // teeth fill only the strip above my + 2, and the lip line follows last to cover
                // both edges.
                var smile = Intersect(Circle(cx, my - 30, 46), (x, y) => (my - 4) - y);
                c.Fill(smile, Canvas.Solid(Rgba.Hex("5A1E18")));
                c.Fill(Intersect(smile, (x, y) => y - (my + 2)), Canvas.Solid(Rgba.Hex("F6F1E8")));
                c.Fill(Ring(smile, 4), Canvas.Solid(lip));
                c.Fill(Union(Circle(cx - 70, my - 20, 20), Circle(cx + 70, my - 20, 20)), Canvas.Solid(Rgba.Hex("E07A6A").WithAlpha(0.25f)), 1, 14);
                break;
            case "surprised":
                c.Fill(Ellipse(cx, my, 16, 22), Canvas.Solid(Rgba.Hex("4A1812")));
                c.Fill(Ring(Ellipse(cx, my, 16, 22), 5), Canvas.Solid(lip));
                break;
            case "angry":
                c.Fill(Stroke(5, (cx - 34, my + 6), (cx, my - 2), (cx + 34, my + 6)), Canvas.Solid(lip.Scale(0.8f)));
                break;
            case "sad":
                // Keeps the top of a ring whose centre lies below the mouth, so the corners point
                // down.
                c.Fill(Intersect(Ring(Circle(cx, my + 30, 34), 8), (x, y) => y - (my + 12)), Canvas.Solid(lip));
                break;
            case "thinking":
                c.Fill(Stroke(5, (cx - 20, my + 2), (cx + 14, my - 2), (cx + 30, my - 8)), Canvas.Solid(lip));
                break;
            default:
                c.Fill(Stroke(5, (cx - 30, my - 2), (cx, my + 4), (cx + 30, my - 2)), Canvas.Solid(lip));
                break;
        }
    }

    // ---- The cat -----------------------------------------------------------------------------------------------

    public static void Cat(Canvas c, string emotion)
    {
        // Only smile, surprised and sad change the cat; other names draw the standard one.
        // Everything is placed upwards from ground, so it keeps its pixel size whatever the height
        // of the canvas.
        float w = c.Width, h = c.Height, cx = w / 2, ground = h - 14;
        var fur = new[] { Rgba.Hex("F2B15C"), Rgba.Hex("D88A3A"), Rgba.Hex("A25E22") };
        var earDrop = emotion == "sad" ? 20f : 0f;
        c.Fill(Ellipse(cx, ground, 150, 16), Canvas.Solid(P.Shadow.WithAlpha(0.45f)), 1, 12);
        // The tail curls round the front paws.
        c.Fill(Stroke(20, (cx + 110, ground - 40), (cx + 170, ground - 110), (cx + 150, ground - 200), (cx + 120, ground - 230)), Cloth(ground - 240, ground, fur, 14));
        var body = Union(Ellipse(cx, ground - 110, 118, 110), Ellipse(cx, ground - 40, 130, 44));
        c.Fill(body, Cloth(ground - 220, ground, fur, 40));
        c.Fill(Ellipse(cx, ground - 96, 56, 80), Cloth(ground - 176, ground - 16, new[] { Rgba.Hex("FFF4E0"), Rgba.Hex("E8D6BC") }, 30));
        c.Fill(Union(Ellipse(cx - 48, ground - 18, 36, 22), Ellipse(cx + 48, ground - 18, 36, 22)), Cloth(ground - 40, ground, new[] { Rgba.Hex("FFF4E0"), Rgba.Hex("D8C2A4") }, 10));
        // Stripes on the flanks.
        foreach (var side in new[] { -1f, 1f })
        for (int i = 0; i < 3; i++)
            c.Fill(Stroke(7, (cx + side * 100, ground - 150 + i * 40), (cx + side * 72, ground - 140 + i * 40)), Canvas.Solid(fur[2].WithAlpha(0.7f)));
        // Head and ears.
        float hy = ground - 260;
        // When sad, the tip drops by 40 and the outer corner by 20 while the inner corner stays,
        // so the ear tilts outwards instead of just sliding down. The pink inner ears use the same
        // shifts and must change with them.
        var earL = Poly((cx - 96, hy - 20 + earDrop), (cx - 84, hy - 110 + earDrop * 2), (cx - 30, hy - 60));
        var earR = Poly((cx + 96, hy - 20 + earDrop), (cx + 30, hy - 60), (cx + 84, hy - 110 + earDrop * 2));
        c.Fill(Union(earL, earR), Cloth(hy - 110, hy - 10, fur, 10));
        c.Fill(Union(Poly((cx - 84, hy - 34 + earDrop), (cx - 78, hy - 88 + earDrop * 2), (cx - 46, hy - 58)), Poly((cx + 84, hy - 34 + earDrop), (cx + 46, hy - 58), (cx + 78, hy - 88 + earDrop * 2))),
            Canvas.Solid(Rgba.Hex("E89A8A")));
        var head = Union(Ellipse(cx, hy, 104, 84), Ellipse(cx, hy + 30, 80, 54));
        c.Shadow(head, 0, 8, 14, P.Shadow.WithAlpha(0.3f));
        c.Fill(head, Cloth(hy - 84, hy + 84, fur, 30));
        c.Fill(Union(Ellipse(cx - 30, hy + 40, 34, 26), Ellipse(cx + 30, hy + 40, 34, 26)), Canvas.Solid(Rgba.Hex("FFF4E0")));
        foreach (var dx in new[] { -26f, 0f, 26f }) c.Fill(Stroke(5, (cx + dx, hy - 80), (cx + dx * 0.8f, hy - 50)), Canvas.Solid(fur[2]));
        // Eyes by mood.
        foreach (var side in new[] { -1f, 1f })
        {
            float x = cx + side * 40, y = hy - 4;
            switch (emotion)
            {
                case "smile":
                    c.Fill(Intersect(Ring(Circle(x, y + 10, 16), 6), (px, py) => py - (y + 8)), Canvas.Solid(Rgba.Hex("2A1A12")));
                    break;
                default:
                    float open = emotion == "surprised" ? 1.25f : emotion == "sad" ? 0.8f : 1f;
                    var eye = Ellipse(x, y, 22, 18 * open);
                    c.Fill(eye, Materials.Lacquer(y - 18, y + 18, 8, 0.5f, Rgba.Hex("C8E070"), Rgba.Hex("6AA040")));
                    float pupil = emotion == "surprised" ? 13 : 5;
                    // A wide pupil of 13 marks surprise against the usual slit of 5, and the cut
                    // keeps it within the eye when the lids close in.
                    c.Fill(Intersect(Ellipse(x, y, pupil, 16 * open), eye), Canvas.Solid(Rgba.Hex("0E0806")));
                    c.Fill(Circle(x - 6, y - 6, 4), Canvas.Solid(P.White.WithAlpha(0.9f)));
                    // The drooping lid is a fur-coloured patch over the upper eye, down to about y
                    // + 4. It comes last, so it also hides the highlight, and the cut with the eye
                    // keeps it off the face around it.
                    if (emotion == "sad") c.Fill(Intersect(Ellipse(x, y - 10, 26, 14), eye), Canvas.Solid(fur[1]));
                    break;
            }
        }
        // Nose, mouth and whiskers.
        c.Fill(Poly((cx - 12, hy + 26), (cx + 12, hy + 26), (cx, hy + 38)), Canvas.Solid(Rgba.Hex("D86A6A")));
        if (emotion == "surprised") c.Fill(Ellipse(cx, hy + 56, 10, 12), Canvas.Solid(Rgba.Hex("5A1E18")));
        else c.Fill(Union(Stroke(3, (cx, hy + 38), (cx - 10, hy + 50), (cx - 20, hy + 46)), Stroke(3, (cx, hy + 38), (cx + 10, hy + 50), (cx + 20, hy + 46))), Canvas.Solid(Rgba.Hex("6A3A2A")));
        foreach (var side in new[] { -1f, 1f })
        for (int i = 0; i < 3; i++)
            c.Fill(Segment(cx + side * 50, hy + 36 + i * 8, cx + side * 120, hy + 26 + i * 14, 1.6f), Canvas.Solid(P.White.WithAlpha(0.75f)));
        // The brass bell on its collar.
        c.Fill(Intersect(Ring(Ellipse(cx, hy + 70, 80, 30), 12), (x, y) => (hy + 66) - y), Canvas.Solid(Rgba.Hex("2F8782")));
        c.Fill(Circle(cx, hy + 108, 16), Materials.BrassBall(cx, hy + 108, 16));
    }

    // ---- Portraits ---------------------------------------------------------------------------------------------

    /// <summary>A picture drawn big, scaled into a brass-rimmed medallion (the focus is the upper part of the picture).</summary>
    private static void Icon(Canvas c, Action<Canvas> draw, int width, int height, float focusY)
    {
        // The drawing methods use fixed pixel sizes, so the picture is painted at its own size
        // first and then sampled; drawing straight onto the small canvas would cut it off.
        var src = new Canvas(width, height);
        draw(src);
        float cx = c.Width / 2f, cy = c.Height / 2f, r = c.Width / 2f - 10;
        c.Fill(Circle(cx, cy, r), Materials.Lacquer(cy - r, cy + r, 20, 0.2f, Rgba.Hex("2F5F62"), Rgba.Hex("123E43")));
        // Source pixels per icon pixel. On a 256 pixel icon the whole picture width covers about
        // 243 pixels, so a source 486 wide gives a scale of about 2.
        float scale = width / (c.Width * 0.95f);
        // A canvas of its own lets Clip trim the picture without touching the disc already painted
        // on c.
        var inner = new Canvas(c.Width, c.Height);
        Murkveil.BootArt.Paint.Ground(inner, (x, y) =>
        {
            // Maps the icon's centre to the middle of the source's width and to focusY of its
            // height, so a smaller focusY shows a higher part of the picture.
            float sx = width / 2f + (x - cx) * scale, sy = height * focusY + (y - cy) * scale;
            // Points outside the source become transparent and let the disc show through.
            if (sx < 0 || sy < 0 || sx >= width || sy >= height) return new Rgba(0, 0, 0, 0);
            var (pr, pg, pb, pa) = src.Sample(sx, sy);
            return pa <= 0 ? new Rgba(0, 0, 0, 0) : new Rgba(pr / pa, pg / pa, pb / pa, pa);
        });
        inner.Clip(Circle(cx, cy, r - 6));
        c.Draw(inner, 0, 0);
        // The rim goes on last to cover the cut edge of the picture, which was clipped at r - 6.
        c.Fill(Ring(Circle(cx, cy, r - 4), 12), Materials.BrassBand(12));
    }
}
