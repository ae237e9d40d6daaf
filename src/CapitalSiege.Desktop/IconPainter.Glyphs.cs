/*
 * Paints one icon by running a fixed recipe of filled shapes for the glyph it is asked for. Draw
 * is the way in: it picks one switch arm, and the arm hands its shapes to Shadowed as a delegate.
 * Shapes are painted in the order written, so later ones cover earlier ones and moving a line
 * changes the picture. Coordinates are absolute with y growing downwards, so a left half is
 * mirrored to the right by replacing x with 128 - x. Ring and Sector angles are in degrees from
 * the right towards the bottom: 90 points down, 180 left, 270 up.
 */
using System.Numerics;
using CapitalSiege.Scenes;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>Each glyph's drawing, on a 128-pixel square (the card's inside is about 16 to 112).</summary>
static partial class IconPainter
{
    /// <summary>
    /// Draws straight to Raylib's current target and returns nothing, so the caller must have
    /// drawing under way, with the 128-pixel square placed at the origin, before calling. It keeps
    /// no state between calls; the same glyph gives the same shapes each time.
    /// </summary>
    static void Draw(IconGlyph glyph)
    {
        // There is no default arm, so a glyph without a case paints nothing and raises no error. A
        // new IconGlyph value therefore needs its own case here to be visible.
        switch (glyph)
        {
            case IconGlyph.Sword:
                // Both ends differ by 74 in x and in y, which puts the blade on an exact 45-degree
                // diagonal.
                Shadowed(() => Blade(new(28, 100), new(102, 26), 14, Steel, Gold));
                break;
            case IconGlyph.TwinBlades:
                Shadowed(() =>
                {
                    // The second blade is the first mirrored about x = 64 (26 becomes 102, 100
                    // becomes 28). Change both together or the crossing moves off centre; the
                    // second one lies on top where they meet.
                    Blade(new(26, 104), new(100, 24), 11, Steel, Gold);
                    Blade(new(102, 104), new(28, 24), 11, Steel, Gold);
                });
                break;
            case IconGlyph.Bow:
                Shadowed(() =>
                {
                    Ring(new(40, 64), 40, 48, -62, 62, 24, Wood);
                    // Finds the upper tip of the bow so the string meets the wood: 44 is the
                    // middle of the ring's radii 40 and 48, and -1.08 radians is about -62
                    // degrees, the ring's start angle. That gives roughly (60.7, 25.2).
                    var top = new Vector2(40 + 44 * MathF.Cos(-1.08f), 64 + 44 * MathF.Sin(-1.08f));
                    // The bow is symmetrical about y = 64, so the lower tip needs only its y
                    // flipped: 25.2 becomes 102.8. Both string halves then run to (34, 64), where
                    // the arrow crosses them.
                    var bottom = top with { Y = 128 - top.Y };
                    Bar(top, new(34, 64), 2.5f, Color.White);
                    Bar(bottom, new(34, 64), 2.5f, Color.White);
                    Bar(new(30, 64), new(104, 64), 5, WoodDark);
                    Tri(new(104, 54), new(118, 64), new(104, 74), Steel);
                    Tri(new(30, 64), new(20, 54), new(40, 58), new Color(236, 236, 226, 255));
                    Tri(new(30, 64), new(20, 74), new(40, 70), new Color(236, 236, 226, 255));
                });
                break;
            case IconGlyph.Cross:
                // The glow is drawn before and outside Shadowed, so it lies behind the cross and
                // is not among the shapes Shadowed receives. It fades from alpha 170 at the centre
                // to nothing at radius 52.
                Raylib.DrawCircleGradient(64, 64, 52, new Color(255, 246, 196, 170), new Color(255, 246, 196, 0));
                Shadowed(() =>
                {
                    // Both gold bars come before both white ones. Drawing each bar complete in
                    // turn would let the second bar's gold edge cut across the first bar's white.
                    // The white bars are inset by 5 on each side, for example x 52 + 5 = 57 and
                    // width 24 - 10 = 14.
                    Rect(new Rectangle(52, 18, 24, 92), Gold);
                    Rect(new Rectangle(28, 40, 72, 24), Gold);
                    Rect(new Rectangle(57, 23, 14, 82), Color.White);
                    Rect(new Rectangle(33, 45, 62, 14), Color.White);
                });
                break;
            case IconGlyph.Pick:
                Shadowed(() =>
                {
                    Bar(new(34, 108), new(78, 42), 13, Wood);
                    Bar(new(36, 105), new(46, 90), 15, WoodDark);
                    // The arc from 198 to 342 degrees is centred on 270, so the head curves over
                    // the top. The lighter arc stays inside it in both radius (30 to 37 within 26
                    // to 42) and angle, which leaves a dark outline all round.
                    Ring(new(78, 66), 26, 42, 198, 342, 24, SteelDark);
                    Ring(new(78, 66), 30, 37, 204, 336, 24, Steel);
                    // The socket covers the joint: the head's middle radius is 34, so its top lies
                    // at y = 66 - 34 = 32, the middle of this rectangle.
                    Rect(new Rectangle(68, 24, 18, 16), SteelDark);
                });
                break;
            case IconGlyph.Wyvern:
                Shadowed(() =>
                {
                    var wing = new Color(196, 176, 226, 255);
                    var body = new Color(84, 60, 110, 255);
                    // The two wings mirror each other about x = 64, point for point, so their
                    // outlines run in opposite directions. The picture relies on Fan accepting
                    // either winding; Tri is also called both ways in this method.
                    Fan(new(56, 62), wing, new(20, 30), new(26, 56), new(12, 66), new(30, 74), new(22, 90), new(56, 80));
                    Fan(new(72, 62), wing, new(108, 30), new(102, 56), new(116, 66), new(98, 74), new(106, 90), new(72, 80));
                    // The body comes after the wings to hide their roots: it spans x 51 to 77,
                    // while the wings end at x 56 and 72.
                    Ellipse(64, 72, 13, 26, body);
                    Tri(new(58, 94), new(70, 94), new(64, 118), body);
                    Circle(new(64, 40), 10, body);
                    Tri(new(58, 34), new(54, 20), new(62, 32), Steel);
                    Tri(new(70, 34), new(74, 20), new(66, 32), Steel);
                });
                break;
            case IconGlyph.Club:
                Shadowed(() =>
                {
                    Bar(new(36, 104), new(62, 70), 11, WoodDark);
                    Circle(new(68, 62), 17, new Color(176, 124, 72, 255));
                    Circle(new(82, 44), 22, new Color(176, 124, 72, 255));
                    // Each spike is a triangle with its tip at (x + dx, y + dy). Its base is
                    // centred on (x, y) and set at right angles to the spike by swapping dx and dy
                    // and negating one. For (84, 18, 2, -14) the tip is (86, 4) and the base runs
                    // from (89.6, 18.8) to (78.4, 17.2), so the base is 0.8 times the length.
                    foreach (var (x, y, dx, dy) in Spikes)
                        Tri(new(x - dy * 0.4f, y + dx * 0.4f), new(x + dx, y + dy), new(x + dy * 0.4f, y - dx * 0.4f), Steel);
                });
                break;
            case IconGlyph.Catapult:
                Shadowed(() =>
                {
                    Bar(new(24, 100), new(104, 100), 10, WoodDark);
                    Bar(new(44, 98), new(94, 40), 9, Wood);
                    Circle(new(98, 34), 15, SteelDark);
                    // The wheels follow the frame so that they cover its beam, and with radius 12
                    // at y 100 they reach y 112, the bottom of the card's inside.
                    Circle(new(44, 100), 12, WoodDark);
                    Circle(new(90, 100), 12, WoodDark);
                });
                break;
            case IconGlyph.Shield:
                Shadowed(() =>
                {
                    Fan(new(64, 60), SteelDark, new(24, 24), new(104, 24), new(100, 70), new(64, 112), new(28, 70));
                    // The gold face repeats the steel outline at a smaller size, and the
                    // difference is the visible border: 8 pixels at the top and upper sides, 12 at
                    // the bottom point.
                    Fan(new(64, 60), Gold, new(32, 32), new(96, 32), new(92, 68), new(64, 100), new(36, 68));
                    Rect(new Rectangle(58, 34, 12, 62), Steel);
                });
                break;
            case IconGlyph.Helmet:
                Shadowed(() =>
                {
                    // The plume goes first because the dome, whose top is at y 62 - 38 = 24, must
                    // hide its base at y 26. Its tip at y 6 rises above the card's inside.
                    Tri(new(58, 26), new(70, 26), new(64, 6), new Color(210, 54, 54, 255));
                    Sector(new(64, 62), 38, 180, 360, SteelDark);
                    Sector(new(64, 62), 34, 180, 360, Steel);
                    Rect(new Rectangle(26, 60, 76, 12), SteelDark);
                    Rect(new Rectangle(30, 60, 68, 10), Steel);
                    Rounded(new Rectangle(28, 70, 22, 36), 0.4f, 6, Steel);
                    Rounded(new Rectangle(78, 70, 22, 36), 0.4f, 6, Steel);
                    // The eye slit must follow the cheek plates, which it cuts across from x 40 to
                    // 88, and the nose guard must follow the slit to divide it into two eyes.
                    Rect(new Rectangle(40, 66, 48, 8), new Color(30, 34, 44, 255));
                    Rect(new Rectangle(60, 66, 8, 30), SteelDark);
                    Rect(new Rectangle(62, 26, 4, 34), Gold);
                });
                break;
            case IconGlyph.Armour:
                Shadowed(() =>
                {
                    var plate = new Color(188, 196, 210, 255);
                    Fan(new(64, 64), SteelDark, new(20, 40), new(44, 22), new(64, 32), new(84, 22), new(108, 40), new(98, 62),
                        new(90, 58), new(90, 108), new(38, 108), new(38, 58), new(30, 62));
                    Fan(new(64, 66), plate, new(26, 40), new(46, 28), new(64, 38), new(82, 28), new(102, 40), new(95, 56),
                        new(86, 52), new(86, 102), new(42, 102), new(42, 52), new(33, 56));
                    Bar(new(64, 40), new(64, 100), 3, SteelDark);
                    Rect(new Rectangle(42, 82, 44, 8), Wood);
                    Rect(new Rectangle(59, 81, 10, 10), Gold);
                    // With y growing downwards, 0 to 180 degrees is the lower half of the ring,
                    // which gives a neckline hanging below the collar.
                    Ring(new(64, 38), 8, 12, 0, 180, 12, SteelDark);
                });
                break;
            case IconGlyph.Cloak:
                Shadowed(() =>
                {
                    var cloth = new Color(196, 62, 56, 255);
                    var inner = new Color(120, 30, 34, 255);
                    Quad(new(48, 34), new(80, 34), new(104, 110), new(24, 110), cloth);
                    Tri(new(64, 40), new(52, 110), new(76, 110), inner);
                    // The hood hides the body's top edge and the point of the opening, so the
                    // lining shows only from about y 49. The clasp at (64, 50) sits on that join
                    // and so has to come last.
                    Circle(new(64, 32), 17, cloth);
                    Circle(new(64, 34), 10, inner);
                    Bar(new(46, 110), new(54, 60), 2, inner);
                    Bar(new(82, 110), new(74, 60), 2, inner);
                    Circle(new(64, 50), 5, Gold);
                });
                break;
            case IconGlyph.Boot:
                Shadowed(() =>
                {
                    var leather = new Color(156, 100, 56, 255);
                    Rect(new Rectangle(40, 24, 34, 64), leather);
                    // The foot overlaps the shaft between y 70 and 88, which hides its rounded
                    // upper left corner and makes one continuous boot. The sole then covers the
                    // foot's lower edge from y 96.
                    Rounded(new Rectangle(40, 70, 64, 30), 0.6f, 8, leather);
                    Rect(new Rectangle(38, 96, 68, 8), WoodDark);
                    Rect(new Rectangle(36, 20, 42, 12), new Color(200, 150, 92, 255));
                    Bar(new(48, 44), new(66, 44), 3, WoodDark);
                    Bar(new(48, 56), new(66, 56), 3, WoodDark);
                    // A small wing at the heel: these boots are quick.
                    Tri(new(40, 36), new(18, 26), new(40, 50), new Color(240, 240, 232, 255));
                    Tri(new(40, 48), new(20, 44), new(40, 60), new Color(220, 220, 212, 255));
                });
                break;
            case IconGlyph.Ring:
                Shadowed(() =>
                {
                    Ring(new(64, 74), 22, 33, 0, 360, 32, GoldDark);
                    // The highlight keeps to the upper arc, 190 to 350 degrees, and inside the
                    // darker band's radii, so the band stays visible as an edge and as shade
                    // below.
                    Ring(new(64, 74), 24, 30, 190, 350, 24, Gold);
                    // The stone is drawn over the band: its lower point is at y 56, while the
                    // band's top is at y 74 - 33 = 41, so the stone looks set into the ring.
                    Fan(new(64, 40), new Color(60, 150, 230, 255), new(50, 40), new(56, 28), new(72, 28), new(78, 40), new(64, 56));
                    Tri(new(56, 28), new(64, 40), new(50, 40), new Color(170, 220, 255, 255));
                });
                break;
            case IconGlyph.Necklace:
                Shadowed(() =>
                {
                    Ring(new(64, 34), 38, 42, 10, 170, 32, Gold);
                    // Nine beads run from 20 to 160 degrees in steps of 17.5, on radius 40, the
                    // middle of the chain's 38 to 42. The middle one (i = 4) is at 90 degrees, or
                    // (64, 74), and the pendant drawn afterwards partly covers it.
                    for (int i = 0; i <= 8; i++)
                    {
                        float a = (20 + i * 17.5f) * MathF.PI / 180f;
                        Circle(new(64 + 40 * MathF.Cos(a), 34 + 40 * MathF.Sin(a)), 5, new Color(240, 226, 200, 255));
                    }
                    Fan(new(64, 90), GoldDark, new(64, 72), new(80, 90), new(64, 112), new(48, 90));
                    Fan(new(64, 90), new Color(236, 150, 40, 255), new(64, 77), new(75, 90), new(64, 106), new(53, 90));
                    Circle(new(60, 86), 3, new Color(255, 230, 170, 255));
                });
                break;
            case IconGlyph.Crown:
                Shadowed(() =>
                {
                    // The three tips at (24, 42), (64, 30) and (104, 42) each carry a ball centred
                    // 2 pixels higher, so a tip and its ball must move together. The jewels are at
                    // y 95, the middle of the band drawn over the base.
                    Fan(new(64, 80), Gold, new(24, 96), new(24, 42), new(44, 66), new(64, 30), new(84, 66), new(104, 42), new(104, 96));
                    Rect(new Rectangle(24, 88, 80, 14), GoldDark);
                    Circle(new(24, 40), 6, Gold);
                    Circle(new(64, 28), 6, Gold);
                    Circle(new(104, 40), 6, Gold);
                    Circle(new(44, 95), 5, new Color(60, 140, 230, 255));
                    Circle(new(64, 95), 5, new Color(220, 50, 60, 255));
                    Circle(new(84, 95), 5, new Color(60, 190, 110, 255));
                });
                break;
            case IconGlyph.Crystal:
                // This arm passes shadow: false to Shadowed; the other arms leave that argument at
                // its default.
                Shadowed(() =>
                {
                    var deep = new Color(40, 110, 220, 255);
                    var mid = new Color(80, 168, 255, 255);
                    var light = new Color(170, 226, 255, 255);
                    // The six outline corners are named because the base shape and the facets
                    // share them. Moving one here moves all its facets too, so no gap opens
                    // between them.
                    Vector2 top = new(64, 10), ul = new(30, 44), ur = new(98, 44), ll = new(40, 92), lr = new(88, 92), bottom = new(64, 120);
                    Fan(new(64, 64), mid, top, ur, lr, bottom, ll, ul);
                    // The facets on the left meet at (58, 46) and those on the right at (70, 46).
                    // The strip between is left uncovered, so the mid blue of the base shape shows
                    // through as the front face.
                    Tri(top, ul, new(58, 46), light);
                    Tri(ul, ll, new(58, 46), new Color(120, 200, 255, 255));
                    Tri(top, new(70, 46), ur, new Color(60, 140, 240, 255));
                    Tri(ur, new(70, 46), lr, deep);
                    Tri(lr, new(70, 46), bottom, new Color(30, 90, 200, 255));
                    Bar(new(44, 40), new(56, 22), 4, Color.White);
                }, shadow: false);
                break;
            case IconGlyph.Well:
                Shadowed(() =>
                {
                    // The order runs from back to front: posts, roof, rope and bucket, then the
                    // wall and its rim. The rim reaches up to y 60 at the centre, so it hides the
                    // lower part of the bucket, which ends at y 66, and the feet of the posts.
                    Bar(new(36, 68), new(36, 30), 6, WoodDark);
                    Bar(new(92, 68), new(92, 30), 6, WoodDark);
                    Tri(new(24, 34), new(64, 12), new(104, 34), new Color(170, 60, 50, 255));
                    Bar(new(36, 44), new(92, 44), 3, WoodDark);
                    Bar(new(64, 44), new(64, 58), 2, Steel);
                    Rect(new Rectangle(58, 56, 12, 10), Wood);
                    Rect(new Rectangle(28, 70, 72, 36), Stone);
                    Ellipse(64, 70, 36, 10, StoneDark);
                    // The water ellipse is smaller than the rim's (28 by 6 against 36 by 10) and
                    // must follow it, so the rim is left as a stone edge.
                    Ellipse(64, 71, 28, 6, new Color(70, 150, 230, 255));
                    Bar(new(28, 86), new(100, 86), 2, StoneDark);
                    Bar(new(52, 76), new(52, 86), 2, StoneDark);
                    Bar(new(76, 86), new(76, 106), 2, StoneDark);
                });
                break;
            case IconGlyph.Rune:
                Shadowed(() =>
                {
                    var glow = new Color(120, 240, 230, 255);
                    Rounded(new Rectangle(32, 16, 64, 96), 0.45f, 8, StoneDark);
                    Rounded(new Rectangle(36, 20, 56, 88), 0.45f, 8, Stone);
                    // This glow is inside the delegate, unlike the one behind the cross, because
                    // it has to lie on the stone and under the rune's strokes.
                    Raylib.DrawCircleGradient(64, 64, 34, new Color(120, 240, 230, 110), new Color(120, 240, 230, 0));
                    Bar(new(64, 32), new(64, 96), 5, glow);
                    Bar(new(64, 44), new(82, 58), 5, glow);
                    Bar(new(64, 44), new(46, 58), 5, glow);
                    Bar(new(64, 72), new(80, 88), 5, glow);
                    Bar(new(64, 72), new(48, 88), 5, glow);
                });
                break;
            case IconGlyph.Chest:
                Shadowed(() =>
                {
                    Circle(new(48, 50), 9, Gold);
                    Circle(new(66, 46), 9, Gold);
                    Circle(new(82, 52), 8, Gold);
                    Rect(new Rectangle(22, 58, 84, 46), Wood);
                    Rounded(new Rectangle(22, 32, 84, 30), 0.5f, 8, WoodDark);
                    // This square strip covers the lid's rounded lower corners, which end at y 62,
                    // so lid and box meet in a straight line. The two metal straps come later
                    // because they cross both, from y 32 to 104.
                    Rect(new Rectangle(22, 52, 84, 10), WoodDark);
                    Rect(new Rectangle(36, 32, 8, 72), GoldDark);
                    Rect(new Rectangle(84, 32, 8, 72), GoldDark);
                    Rect(new Rectangle(22, 58, 84, 5), Gold);
                    Rounded(new Rectangle(56, 62, 16, 20), 0.3f, 6, Gold);
                    Rect(new Rectangle(62, 68, 4, 8), WoodDark);
                });
                break;
            case IconGlyph.Coin:
                Shadowed(() =>
                {
                    // Stacks three coins from the bottom up, each 10 pixels higher, so every coin
                    // covers part of the one below. The dark ellipse is 3 pixels lower than its
                    // gold face (100 and 97 for the first) and shows as the coin's edge.
                    for (int i = 0; i < 3; i++)
                    {
                        Ellipse(40, 100 - i * 10, 22, 8, GoldDark);
                        Ellipse(40, 97 - i * 10, 22, 8, Gold);
                    }
                    Circle(new(76, 58), 34, GoldDark);
                    // The face is shifted 2 pixels up and left and is 2 smaller in radius than the
                    // dark disc, so the disc shows as thickness at the lower right only.
                    Circle(new(74, 56), 32, Gold);
                    Ring(new(74, 56), 22, 26, 0, 360, 32, GoldDark);
                    Fan(new(74, 56), new Color(255, 232, 150, 255), new(74, 40), new(86, 56), new(74, 72), new(62, 56));
                });
                break;
            case IconGlyph.Gem:
                Shadowed(() =>
                {
                    // The gems' own cyan, as the menu shows them.
                    var face = new Color(80, 200, 230, 255);
                    var light = new Color(190, 240, 252, 255);
                    var dark = new Color(30, 120, 170, 255);
                    Quad(new(40, 30), new(88, 30), new(108, 52), new(20, 52), face);
                    // Fills the whole lower half dark first; the face-coloured triangle further
                    // down then covers its left side up to x 64, so only the right side stays in
                    // shade. Swapping the two would darken both sides.
                    Tri(new(20, 52), new(108, 52), new(64, 112), dark);
                    Tri(new(40, 30), new(64, 52), new(20, 52), light);
                    Tri(new(64, 52), new(88, 30), new(108, 52), face);
                    Tri(new(20, 52), new(64, 52), new(64, 112), face);
                    Bar(new(40, 36), new(52, 36), 3, Color.White);
                });
                break;
            case IconGlyph.Book:
                Shadowed(() =>
                {
                    var page = new Color(246, 238, 214, 255);
                    Quad(new(16, 36), new(64, 44), new(64, 108), new(16, 100), new Color(120, 40, 40, 255));
                    Quad(new(64, 44), new(112, 36), new(112, 100), new(64, 108), new Color(120, 40, 40, 255));
                    // The pages have their outer corners 8 pixels above the covers' and stop at x
                    // 62 and 66, so the cover shows along the bottom and as a thin spine in the
                    // middle.
                    Quad(new(20, 28), new(62, 38), new(62, 100), new(20, 92), page);
                    Quad(new(66, 38), new(108, 28), new(108, 92), new(66, 100), page);
                    // Writes five lines on each page, 10 pixels apart. They tilt by 6 pixels
                    // towards the spine to follow the slope of the pages, and the right line
                    // mirrors the left one (56 becomes 72).
                    for (int i = 0; i < 5; i++)
                    {
                        Bar(new(28, 44 + i * 10), new(56, 50 + i * 10), 2, new Color(120, 110, 96, 255));
                        Bar(new(72, 50 + i * 10), new(100, 44 + i * 10), 2, new Color(120, 110, 96, 255));
                    }
                    Rect(new Rectangle(84, 90, 6, 26), Gold);
                });
                break;
            case IconGlyph.Scroll:
                Shadowed(() =>
                {
                    var paper = new Color(238, 222, 180, 255);
                    Rect(new Rectangle(32, 26, 64, 76), paper);
                    Rounded(new Rectangle(26, 16, 76, 16), 0.9f, 8, new Color(206, 184, 136, 255));
                    Rounded(new Rectangle(26, 96, 76, 16), 0.9f, 8, new Color(206, 184, 136, 255));
                    // The last line stops at x 70 instead of 86, like the end of a paragraph,
                    // which also leaves room for the seal that starts at x 80 - 7 = 73.
                    for (int i = 0; i < 5; i++) Bar(new(42, 42 + i * 11), new(i == 4 ? 70 : 86, 42 + i * 11), 3, new Color(110, 90, 70, 255));
                    Circle(new(80, 90), 7, Blood);
                });
                break;
            case IconGlyph.Tower:
                Shadowed(() =>
                {
                    Bar(new(64, 22), new(64, 4), 3, WoodDark);
                    Tri(new(66, 4), new(66, 16), new(86, 10), new Color(220, 60, 60, 255));
                    Rect(new Rectangle(42, 38, 44, 72), Stone);
                    Rect(new Rectangle(36, 26, 56, 16), Stone);
                    // The three battlements are 10 wide and start at 36, 59 and 82, which leaves
                    // equal gaps of 13 and ends flush with the platform at x 92. They reach 2
                    // pixels into it so no seam shows.
                    Rect(new Rectangle(36, 20, 10, 8), Stone);
                    Rect(new Rectangle(59, 20, 10, 8), Stone);
                    Rect(new Rectangle(82, 20, 10, 8), Stone);
                    Rect(new Rectangle(36, 40, 56, 4), StoneDark);
                    Rounded(new Rectangle(56, 54, 16, 22), 0.5f, 6, new Color(34, 30, 40, 255));
                    Sector(new(64, 110), 12, 180, 360, WoodDark);
                    Bar(new(42, 86), new(86, 86), 2, StoneDark);
                });
                break;
            case IconGlyph.Wall:
                Shadowed(() =>
                {
                    Rect(new Rectangle(18, 44, 92, 64), Stone);
                    // Five battlements of 12 pixels at a step of 20 run from x 18 to 98 + 12 =
                    // 110, exactly the wall's width.
                    for (int i = 0; i < 5; i++) Rect(new Rectangle(18 + i * 20, 30, 12, 16), Stone);
                    for (int row = 0; row < 4; row++)
                    {
                        float y = 44 + row * 16;
                        Bar(new(18, y), new(110, y), 2, StoneDark);
                        // Joints are 24 apart, and odd rows shift by half a brick: even rows have
                        // them at 30, 54, 78 and 102, odd rows at 42, 66 and 90. The test x < 110
                        // keeps them off the wall's right edge.
                        for (float x = 18 + (row % 2) * 12 + 12; x < 110; x += 24) Bar(new(x, y), new(x, y + 16), 2, StoneDark);
                    }
                });
                break;
            case IconGlyph.Flame:
                Shadowed(() =>
                {
                    Fan(new(64, 80), new Color(240, 110, 40, 255), new(64, 12), new(90, 60), new(92, 86), new(64, 112), new(36, 86), new(38, 60));
                    Fan(new(64, 86), new Color(255, 210, 80, 255), new(64, 40), new(80, 72), new(78, 94), new(64, 104), new(50, 94), new(48, 72));
                });
                break;
            case IconGlyph.Drum:
                Shadowed(() =>
                {
                    // The sticks go first so that the drum's head, painted last and reaching up to
                    // about y 47, hides their lower ends at y 52.
                    Bar(new(30, 20), new(70, 52), 5, Wood);
                    Bar(new(98, 20), new(58, 52), 5, Wood);
                    Circle(new(30, 20), 6, new Color(236, 226, 200, 255));
                    Circle(new(98, 20), 6, new Color(236, 226, 200, 255));
                    Rect(new Rectangle(26, 58, 76, 40), new Color(190, 50, 44, 255));
                    Ellipse(64, 98, 38, 10, new Color(150, 36, 34, 255));
                    // Each pass draws one V of cord, down to x 38 + 19i and up again. The next V
                    // starts at 47 where the last ended at 48, so the four read as one zigzag.
                    for (int i = 0; i < 4; i++)
                    {
                        Bar(new(28 + i * 19, 62), new(38 + i * 19, 96), 2.5f, Gold);
                        Bar(new(48 + i * 19, 62), new(38 + i * 19, 96), 2.5f, Gold);
                    }
                    Ellipse(64, 58, 38, 11, new Color(240, 226, 196, 255));
                });
                break;
            case IconGlyph.Fang:
                Shadowed(() =>
                {
                    var gum = new Color(170, 40, 60, 255);
                    var tooth = new Color(246, 244, 236, 255);
                    Sector(new(64, 30), 42, 0, 180, gum);
                    Tri(new(34, 44), new(50, 44), new(42, 94), tooth);
                    Tri(new(78, 44), new(94, 44), new(86, 94), tooth);
                    for (int i = 0; i < 3; i++) Tri(new(52 + i * 8, 44), new(60 + i * 8, 44), new(56 + i * 8, 58), tooth);
                    Circle(new(86, 104), 6, Blood);
                    // This triangle turns the circle into a falling drop, and its point at (86,
                    // 92) touches the tip of the right fang at (86, 94).
                    Tri(new(80, 102), new(92, 102), new(86, 92), Blood);
                });
                break;
            case IconGlyph.Drop:
                Shadowed(() =>
                {
                    Circle(new(64, 80), 30, Blood);
                    // The triangle's base fits the circle: at y 70 a circle of radius 30 centred
                    // at y 80 is about 28.3 wide on each side, or x 35.7 to 92.3, against 36 to 92
                    // here. Changing the radius or centre alone leaves a step in the outline.
                    Tri(new(64, 14), new(36, 70), new(92, 70), Blood);
                    Ring(new(64, 80), 18, 24, 110, 170, 12, new Color(255, 140, 140, 255));
                    Circle(new(52, 66), 4, new Color(255, 190, 190, 255));
                });
                break;
            case IconGlyph.Heart:
                Shadowed(() =>
                {
                    var red = new Color(226, 48, 70, 255);
                    Circle(new(46, 50), 24, red);
                    Circle(new(82, 50), 24, red);
                    // Its upper corners at x 23 and 105 meet the outer edges of the two lobes,
                    // which at y 58 lie near 23.4 and 104.6, so the sides run on smoothly to the
                    // point.
                    Tri(new(23, 58), new(105, 58), new(64, 108), red);
                    Rect(new Rectangle(40, 50, 48, 10), red);
                    Circle(new(42, 44), 8, new Color(255, 150, 160, 255));
                });
                break;
            case IconGlyph.Hourglass:
                Shadowed(() =>
                {
                    var glass = new Color(200, 228, 246, 180);
                    var sand = new Color(236, 196, 96, 255);
                    Tri(new(36, 24), new(92, 24), new(64, 64), glass);
                    Tri(new(36, 104), new(92, 104), new(64, 64), glass);
                    // The sand keeps just inside the glass: at y 38 the glass is about 18.2 wide
                    // on each side of the centre and the sand 18. It starts below the glass's top
                    // at y 24, so the upper half looks partly emptied.
                    Tri(new(46, 38), new(82, 38), new(64, 62), sand);
                    Tri(new(40, 102), new(88, 102), new(64, 82), sand);
                    Bar(new(64, 62), new(64, 100), 2, sand);
                    Rect(new Rectangle(28, 14, 72, 10), Wood);
                    Rect(new Rectangle(28, 104, 72, 10), Wood);
                    Bar(new(34, 24), new(34, 104), 4, WoodDark);
                    Bar(new(94, 24), new(94, 104), 4, WoodDark);
                });
                break;
            case IconGlyph.Lightning:
                Raylib.DrawCircleGradient(64, 64, 50, new Color(255, 240, 150, 90), new Color(255, 240, 150, 0));
                Shadowed(() =>
                {
                    var bolt = new Color(255, 222, 70, 255);
                    // The bolt's outline is concave, so it is built from triangles that share
                    // corners such as (56, 66) and (72, 52). A shared corner must be changed in
                    // each triangle that uses it.
                    Tri(new(72, 10), new(94, 10), new(56, 66), bolt);
                    Tri(new(94, 10), new(72, 52), new(56, 66), bolt);
                    Tri(new(72, 10), new(56, 66), new(34, 66), bolt);
                    Tri(new(72, 52), new(94, 52), new(44, 118), bolt);
                    Tri(new(56, 66), new(72, 52), new(44, 118), bolt);
                    Bar(new(80, 16), new(60, 56), 3, Color.White);
                });
                break;
            case IconGlyph.Star:
                Shadowed(() =>
                {
                    var ring = new Vector2[10];
                    // Places ten corners 36 degrees apart, starting straight up, with tips (even
                    // i) at radius 48 and notches at 20. Corner 0 is (64, 20) and corner 1 about
                    // (75.8, 51.8). The centre is at y 68, not 64, because the lowest tips reach
                    // only y 106.8, which balances the star in the square.
                    for (int i = 0; i < 10; i++)
                    {
                        float a = -MathF.PI / 2 + i * MathF.PI / 5;
                        float r = i % 2 == 0 ? 48 : 20;
                        ring[i] = new Vector2(64 + r * MathF.Cos(a), 68 + r * MathF.Sin(a));
                    }
                    Fan(new(64, 68), Gold, ring);
                    // Lightens the left half of the top arm: corner 9 is the notch just before
                    // corner 0, at about (52.2, 51.8).
                    Tri(ring[0], new(64, 68), ring[9], new Color(255, 230, 140, 255));
                });
                break;
            case IconGlyph.Skull:
                Shadowed(() =>
                {
                    var bone = new Color(236, 232, 218, 255);
                    Circle(new(64, 54), 34, bone);
                    Rounded(new Rectangle(44, 70, 40, 34), 0.3f, 6, bone);
                    Circle(new(50, 58), 10, new Color(30, 28, 34, 255));
                    Circle(new(78, 58), 10, new Color(30, 28, 34, 255));
                    Tri(new(64, 68), new(58, 80), new(70, 80), new Color(30, 28, 34, 255));
                    for (int i = 0; i < 4; i++) Bar(new(52 + i * 8, 90), new(52 + i * 8, 104), 2, new Color(120, 114, 104, 255));
                });
                break;
            case IconGlyph.Eye:
                Shadowed(() =>
                {
                    var lid = new Color(246, 240, 226, 255);
                    Ellipse(64, 64, 50, 28, lid);
                    Circle(new(64, 64), 22, new Color(60, 140, 210, 255));
                    Circle(new(64, 64), 10, new Color(16, 18, 28, 255));
                    Circle(new(56, 56), 5, Color.White);
                    // A large circle centred below the eye gives a shallow arc about 270 degrees.
                    // Its top edge is at y 92 - 56 = 36, the same as the top of the white, so it
                    // reads as the upper lid.
                    Ring(new(64, 92), 52, 56, 238, 302, 16, new Color(40, 30, 50, 255));
                });
                break;
            case IconGlyph.Horn:
                Shadowed(() =>
                {
                    // A curved horn from its mouthpiece (left) round under to its bell (right, opening upwards).
                    var ivory = new Color(240, 226, 190, 255);
                    var centre = new Vector2(58, 40);
                    // These outlive the loop on purpose: they carry one cross-section to the next,
                    // and afterwards hold the bell's two edges and centre for the rim and opening.
                    Vector2 lastIn = default, lastOut = default, end = default;
                    float half = 0;
                    for (int i = 0; i <= 20; i++)
                    {
                        float t = i / 20f;
                        // Goes from 160 degrees through 90 (straight down) to 20, so the horn
                        // hangs below its centre: about (16.7, 55) at the mouthpiece, (58, 84)
                        // half way and (99.3, 55) at the bell.
                        float a = (160 - 140 * t) * MathF.PI / 180f;
                        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                        end = centre + dir * 44;
                        // Half the horn's thickness. The cube keeps it slender for most of its
                        // length and flares it late: 3 at the start, about 4.6 half way and 16 at
                        // the bell.
                        half = 3 + 13 * t * t * t;
                        Vector2 inner = end - dir * half, outer = end + dir * half;
                        // Joins this cross-section to the last one, so neighbouring pieces share
                        // an edge. The first pass has no earlier section and only stores its own;
                        // 21 sections give 20 pieces.
                        if (i > 0) Quad(lastIn, lastOut, outer, inner, ivory);
                        lastIn = inner;
                        lastOut = outer;
                    }
                    // The rim runs past both edges of the bell by 15 percent of its width: 32
                    // across plus 4.8 at each end makes 41.6.
                    Bar(lastIn + (lastIn - lastOut) * 0.15f, lastOut + (lastOut - lastIn) * 0.15f, 6, GoldDark);
                    Ellipse((int)end.X, (int)end.Y - 2, half * 1.1f, 5, new Color(60, 40, 30, 255));
                    // The bands share the horn's centre, and their radii must exceed its thickness
                    // at their angle. At 122 degrees the horn covers about 40.7 to 47.3, within 38
                    // to 50; the next band is nearer the bell, where the horn is thicker, so it is
                    // wider.
                    Ring(centre, 38, 50, 118, 126, 4, Gold);
                    Ring(centre, 37, 51, 68, 76, 4, Gold);
                    Rect(new Rectangle(10, 42, 8, 8), GoldDark);
                    Ring(end + new Vector2(0, -8), 12, 16, 230, 310, 10, Color.White);
                    Ring(end + new Vector2(0, -8), 22, 26, 235, 305, 10, Color.White);
                });
                break;
            case IconGlyph.Padlock:
                Shadowed(() =>
                {
                    // The upper half ring ends at y 54, exactly where the body starts, so the two
                    // must move together.
                    Ring(new(64, 54), 18, 27, 180, 360, 20, Steel);
                    Rounded(new Rectangle(32, 54, 64, 52), 0.2f, 6, Gold);
                    Circle(new(64, 76), 7, WoodDark);
                    Rect(new Rectangle(61, 78, 6, 16), WoodDark);
                });
                break;
            case IconGlyph.Tree:
                Shadowed(() =>
                {
                    var leaves = new Color(64, 140, 64, 255);
                    Rect(new Rectangle(56, 70, 16, 40), WoodDark);
                    // The side crowns have radius 20 and touch at x 64, so this larger one is
                    // needed to fill the middle above them.
                    Circle(new(64, 44), 26, leaves);
                    Circle(new(44, 62), 20, leaves);
                    Circle(new(84, 62), 20, leaves);
                    Circle(new(58, 36), 9, new Color(110, 180, 90, 255));
                });
                break;
            case IconGlyph.Waves:
                Shadowed(() =>
                {
                    var water = new Color(60, 130, 210, 255);
                    var foam = new Color(200, 230, 250, 255);
                    // Rows are 22 apart and arches 28 apart. Each arch is 34 wide, so neighbours
                    // overlap by 6 and form an unbroken crest; only the top row is foam.
                    for (int row = 0; row < 3; row++)
                        for (int i = 0; i < 4; i++)
                            Ring(new(22 + i * 28, 50 + row * 22), 10, 17, 180, 360, 12, row == 0 ? foam : water);
                });
                break;
            case IconGlyph.Mountain:
                Shadowed(() =>
                {
                    var rock = new Color(120, 118, 130, 255);
                    var snow = new Color(244, 246, 250, 255);
                    Tri(new(6, 110), new(60, 22), new(114, 110), rock);
                    Tri(new(60, 110), new(96, 50), new(128, 110), new Color(96, 94, 108, 255));
                    // The cap's lower corners follow the slopes: 23 below the peak, the left side
                    // has moved 54 * 23 / 88, about 14, to x 46, and the right side likewise to
                    // 74. Moving a peak or foot means working these out again.
                    Tri(new(46, 45), new(60, 22), new(74, 45), snow);
                    Tri(new(86, 66), new(96, 50), new(106, 66), snow);
                });
                break;
        }
    }

    /// <summary>
    /// Each entry gives the middle of a spike's base on the club's head, then the offset from there
    /// to its tip. The offset sets both direction and size, since the base width is taken from its
    /// length.
    /// </summary>
    static readonly (int X, int Y, int Dx, int Dy)[] Spikes = { (98, 30, 12, -10), (104, 52, 14, 4), (84, 18, 2, -14), (62, 32, -12, -8), (86, 68, 8, 12) };
}
