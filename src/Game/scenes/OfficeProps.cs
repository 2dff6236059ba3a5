/*
 * Builds office furniture by adding coloured primitives to a Model the caller passes in; each
 * method returns that same model and keeps no state. Sizes are local, with the floor at y 0. A
 * Block is placed by the bottom of its height, while Box, Cyl and Ball are placed by their centre,
 * so the two kinds of y value can't be swapped. Parts are stacked by hand-computed heights:
 * changing one means moving whatever rests on it.
 */
using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;

namespace BackroomBank;

/// <summary>Office furniture as primitive compositions; each faces +Z (its user stands on +Z).</summary>
public static class OfficeProps
{
    public static Model Desk(Model m, Rgba top, bool monitor = true)
    {
        // The top spans 0.72 to 0.78, so the legs are 0.72 high and the monitor's foot and the
        // keyboard start at 0.78.
        m.Block(0, 0.72f, 0, 1.6f, 0.06f, 0.8f, top);
        m.Block(-0.72f, 0, 0, 0.08f, 0.72f, 0.7f, WoodDark).Block(0.72f, 0, 0, 0.08f, 0.72f, 0.7f, WoodDark);
        m.Block(0, 0.3f, -0.35f, 1.4f, 0.42f, 0.05f, WoodDark);
        if (monitor)
        {
            m.Block(0, 0.78f, -0.2f, 0.08f, 0.2f, 0.08f, Black);
            m.Block(0, 0.98f, -0.22f, 0.6f, 0.36f, 0.05f, Black);
            // A Box, so y is the middle of the 0.36 high monitor: 0.98 + 0.18 = 1.16. Its z puts
            // it on the monitor's front face.
            m.Box(new Vector3(0, 1.16f, -0.19f), new Vector3(0.52f, 0.28f, 0.01f), ScreenGlow).Glow(Screen);
            m.Block(0, 0.78f, 0.12f, 0.45f, 0.03f, 0.16f, SteelLight);
        }
        return m;
    }

    public static Model OfficeChair(Model m, Rgba seat)
    {
        m.Cyl(new Vector3(0, 0.05f, 0), 0.5f, 0.06f, Black);
        m.Cyl(new Vector3(0, 0.25f, 0), 0.07f, 0.4f, SteelDark);
        m.Block(0, 0.45f, 0, 0.5f, 0.1f, 0.5f, seat);
        // The backrest is on the +Z side, opposite to the sofa's and armchair's, so the sitter
        // looks towards -Z.
        m.Block(0, 0.55f, 0.22f, 0.48f, 0.5f, 0.08f, seat);
        return m;
    }

    public static Model Sofa(Model m, Rgba cloth, int seats = 3)
    {
        // Each seat takes 0.75 and the arms share the extra 0.3: three seats give 2.55, with
        // cushions centred at -0.75, 0 and 0.75.
        float w = seats * 0.75f + 0.3f;
        m.Block(0, 0.1f, 0, w, 0.35f, 0.85f, cloth);
        m.Block(0, 0.45f, -0.33f, w, 0.5f, 0.2f, cloth);
        m.Block(-w / 2 + 0.1f, 0.1f, 0, 0.2f, 0.6f, 0.85f, cloth).Block(w / 2 - 0.1f, 0.1f, 0, 0.2f, 0.6f, 0.85f, cloth);
        for (int i = 0; i < seats; i++)
            m.Block(-w / 2 + 0.15f + 0.375f + i * 0.75f, 0.45f, 0.07f, 0.68f, 0.1f, 0.62f, Rgba.Lerp(cloth, White, 0.15f));
        m.Block(-w / 2 + 0.15f, 0, 0.3f, 0.08f, 0.1f, 0.08f, WoodDark).Block(w / 2 - 0.15f, 0, 0.3f, 0.08f, 0.1f, 0.08f, WoodDark);
        return m;
    }

    public static Model Armchair(Model m, Rgba cloth)
    {
        m.Block(0, 0.1f, 0, 0.9f, 0.35f, 0.85f, cloth);
        m.Block(0, 0.45f, -0.33f, 0.9f, 0.55f, 0.2f, cloth);
        m.Block(-0.38f, 0.1f, 0, 0.16f, 0.6f, 0.85f, cloth).Block(0.38f, 0.1f, 0, 0.16f, 0.6f, 0.85f, cloth);
        return m;
    }

    public static Model CoffeeTable(Model m, Rgba top)
    {
        m.Block(0, 0.38f, 0, 1.2f, 0.06f, 0.7f, top);
        m.Block(0, 0, 0, 0.9f, 0.38f, 0.4f, WoodDark);
        return m;
    }

    public static Model Plant(Model m, float size = 1f)
    {
        m.Cyl(new Vector3(0, 0.22f * size, 0), 0.45f * size, 0.44f * size, Pot);
        // The Palette prefix is needed because the plain name Plant means this method here.
        m.Ball(new Vector3(0, 0.75f * size, 0), 0.75f * size, Palette.Plant);
        m.Ball(new Vector3(0.15f * size, 1.05f * size, 0.05f), 0.5f * size, Rgba.Lerp(Palette.Plant, Grass, 0.4f));
        return m;
    }

    public static Model Bookshelf(Model m, float width = 1.8f)
    {
        m.Block(0, 0, 0, width, 2.0f, 0.45f, WoodDark);
        var colours = new[] { Red, Blue, Green, Gold, Purple, Teal, Orange };
        for (int shelf = 0; shelf < 4; shelf++)
        {
            float y = 0.1f + shelf * 0.48f;
            m.Block(0, y, 0.05f, width - 0.12f, 0.04f, 0.4f, Wood);
            // Book slots follow from the width: 1.8 gives 8 - 1 = 7, and below 0.44 there are
            // none.
            int n = (int)(width / 0.22f) - 1;
            // The step is 2 where (shelf + b) % 3 is 2, else 1, which leaves gaps that shift from
            // shelf to shelf. The bottom shelf fills slots 0, 1, 2, 4 and 5. Books are at most 0.4
            // high, which fits the 0.44 between boards, and the colours start two further along on
            // each shelf.
            for (int b = 0; b < n; b += 1 + (shelf + b) % 3 / 2)
                m.Block(-width / 2 + 0.2f + b * 0.2f, y + 0.04f, 0.08f, 0.14f, 0.32f + (b % 3) * 0.04f, 0.3f, colours[(b + shelf * 2) % colours.Length]);
        }
        return m;
    }

    public static Model FileCabinet(Model m, Rgba body)
    {
        m.Block(0, 0, 0, 0.6f, 1.35f, 0.65f, body);
        for (int i = 0; i < 3; i++)
        {
            // Drawers are 0.36 high at a pitch of 0.42, leaving gaps of 0.06; the third ends at
            // 1.32, just under the cabinet's 1.35.
            m.Block(0, 0.12f + i * 0.42f, 0.33f, 0.54f, 0.36f, 0.02f, Rgba.Lerp(body, White, 0.2f));
            m.Block(0, 0.36f + i * 0.42f, 0.35f, 0.2f, 0.04f, 0.03f, SteelDark);
        }
        return m;
    }

    public static Model Photocopier(Model m)
    {
        m.Block(0, 0, 0, 1.0f, 0.95f, 0.7f, SteelLight);
        m.Block(0, 0.95f, -0.05f, 0.95f, 0.12f, 0.6f, Steel);
        m.Block(0.3f, 1.07f, 0.15f, 0.25f, 0.04f, 0.2f, ScreenGlow).Glow(Screen);
        m.Block(-0.55f, 0.55f, 0, 0.1f, 0.05f, 0.4f, Paper);
        return m;
    }

    public static Model Shredder(Model m)
    {
        m.Block(0, 0, 0, 0.55f, 0.7f, 0.45f, SteelDark);
        m.Block(0, 0.7f, 0, 0.58f, 0.12f, 0.48f, Black);
        m.Block(0, 0.82f, 0, 0.4f, 0.02f, 0.05f, Red);
        return m;
    }

    public static Model WaterCooler(Model m)
    {
        m.Block(0, 0, 0, 0.4f, 1.0f, 0.4f, White);
        // The bottle's centre less half its height is 0.995, so it sinks slightly into the body
        // and shows no gap.
        m.Cyl(new Vector3(0, 1.22f, 0), 0.32f, 0.45f, Glass);
        return m;
    }

    public static Model Whiteboard(Model m)
    {
        m.Block(0, 0.9f, 0, 1.8f, 1.0f, 0.06f, White);
        m.Block(0, 0.85f, 0.02f, 1.9f, 0.06f, 0.12f, Steel);
        m.Block(-0.92f, 0, 0, 0.05f, 1.9f, 0.05f, Steel).Block(0.92f, 0, 0, 0.05f, 1.9f, 0.05f, Steel);
        // The strokes sit just in front of the board's face at z 0.03; at the same depth the
        // surfaces would flicker.
        m.Block(-0.4f, 1.5f, 0.04f, 0.6f, 0.03f, 0.01f, Blue).Block(0.3f, 1.3f, 0.04f, 0.7f, 0.03f, 0.01f, Red);
        m.Block(-0.2f, 1.1f, 0.04f, 0.9f, 0.03f, 0.01f, Green);
        return m;
    }

    public static Model CoffeeMachine(Model m, int level)
    {
        m.Block(0, 0, 0, 1.2f, 0.9f, 0.6f, WoodLight);
        m.Block(0, 0.9f, 0, 1.25f, 0.05f, 0.65f, White);
        // Level 2 turns the machine red, and level 3 also adds a second appliance beside it.
        m.Block(-0.25f, 0.95f, -0.05f, 0.45f, 0.6f, 0.42f, level > 1 ? Red : Black);
        m.Block(-0.25f, 1.3f, 0.17f, 0.2f, 0.1f, 0.02f, ScreenGlow).Glow(Screen);
        m.Cyl(new Vector3(0.3f, 1.0f, 0.1f), 0.12f, 0.12f, White);
        if (level > 2) m.Block(0.35f, 0.95f, -0.1f, 0.35f, 0.4f, 0.35f, SteelLight);
        return m;
    }

    public static Model Fridge(Model m, int level)
    {
        m.Block(0, 0, 0, 0.8f, 1.85f, 0.7f, level > 2 ? SteelLight : White);
        m.Block(0, 1.1f, 0.36f, 0.76f, 0.02f, 0.02f, SteelDark);
        m.Block(0.3f, 1.3f, 0.37f, 0.04f, 0.35f, 0.04f, SteelDark).Block(0.3f, 0.6f, 0.37f, 0.04f, 0.35f, 0.04f, SteelDark);
        return m;
    }

    public static Model Rug(Model m, float w, float d, Rgba colour, Rgba border)
    {
        m.Box(new Vector3(0, 0.015f, 0), new Vector3(w, 0.02f, d), border);
        // The inner panel is 0.15 smaller on each side and its top is higher, at 0.04 against
        // 0.025, so the border shows as a rim. Both w and d must exceed 0.3 for the panel to have
        // a size.
        m.Box(new Vector3(0, 0.03f, 0), new Vector3(w - 0.3f, 0.02f, d - 0.3f), colour);
        return m;
    }

    public static Model Painting(Model m, Rgba a, Rgba b)
    {
        // The hanging height is built in, so the model is placed at floor level, not at the
        // picture's height.
        m.Block(0, 1.2f, 0, 1.3f, 0.9f, 0.06f, Gold);
        m.Block(0, 1.27f, 0.03f, 1.1f, 0.7f, 0.02f, a);
        m.Ball(new Vector3(0.2f, 1.7f, 0.05f), 0.3f, b);
        return m;
    }

    public static Model Statue(Model m)
    {
        m.Block(0, 0, 0, 0.7f, 0.9f, 0.7f, White);
        m.Capsule(new Vector3(0, 1.35f, 0), 0.4f, 0.9f, Gold);
        m.Ball(new Vector3(0, 1.95f, 0), 0.32f, Gold);
        return m;
    }

    public static Model Lamp(Model m)
    {
        m.Cyl(new Vector3(0, 0.02f, 0), 0.35f, 0.04f, Black);
        m.Cyl(new Vector3(0, 0.8f, 0), 0.05f, 1.6f, Black);
        // The shade is centred on the top of the post at 1.6, so it hides the post's end.
        m.Cyl(new Vector3(0, 1.6f, 0), 0.45f, 0.3f, Paper).Glow(Rgba.Hex("#FFE9A8"));
        return m;
    }

    /// <summary>A small washroom booth with a door facing +Z.</summary>
    public static Model Washroom(Model m)
    {
        m.Block(0, 0, 0, 2.0f, 2.1f, 1.8f, Rgba.Hex("#CFE3E8"));
        // The booth is a solid block whose front is at z 0.9; door and sign each stand slightly
        // further out to stay visible.
        m.Block(0, 0, 0.91f, 0.8f, 1.9f, 0.03f, Teal);
        m.Block(0.3f, 1.7f, 0.93f, 0.25f, 0.25f, 0.02f, White);
        return m;
    }
}
