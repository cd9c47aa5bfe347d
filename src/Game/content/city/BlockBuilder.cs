/*
 * Turns one planned block into boxes in city.SolidList and named points in city.PlaceTable. Fill
 * picks a routine by the block's kind; each measures in metres from the block's south-west corner,
 * and At turns that into world coordinates. Ordinary blocks get random buildings, and the tallest
 * roof is then named; the special kinds are mostly fixed layouts scaled to the block's width. The
 * random source is passed from routine to routine, so adding, dropping or reordering a draw
 * changes whatever is drawn after it.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Random;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Content.City;

/// <summary>Fills one block of a city: its buildings, or a park, a plaza, the police station, the petrol station or the hospital.</summary>
internal static class BlockBuilder
{
    private const float Storey = 3.3f;

    /// <summary>
    /// Appends to the city's lists and clears nothing, so a block filled twice would get its solids
    /// twice.
    /// </summary>
    public static void Fill(CityLayout city, CityPlan plan, CityBlock block, GameRandom random)
    {
        switch (block.Kind)
        {
            case BlockKind.Park: Park(city, block, random); break;
            case BlockKind.Plaza: Plaza(city, block); break;
            case BlockKind.PoliceStation: PoliceStation(city, block); break;
            case BlockKind.PetrolStation: PetrolStation(city, block); break;
            case BlockKind.Hospital: Hospital(city, block); break;
            default:
                // Remembers where this block's solids begin, so the roof search skips the
                // buildings of blocks filled earlier.
                int first = city.SolidList.Count;
                Buildings(city, plan, block, random);
                NameTallestRoof(city, block, first);
                break;
        }
        if (block.Kind is BlockKind.Buildings or BlockKind.Plaza) StreetFurniture(city, block, random);
    }

    private static float Kerb => CityLayout.KerbHeight;

    /// <summary>A point of the block by its own coordinates: metres from its south-west corner.</summary>
    private static Vector3 At(CityBlock block, float x, float z, float y = CityLayout.KerbHeight) => new(block.Min.X + x, y, block.Min.Y + z);

    /// <summary>
    /// Corners go in as minimum then maximum. The y values are absolute, not measured from the
    /// kerb, so callers add Kerb themselves.
    /// </summary>
    private static void Box(CityLayout city, CityBlock block, SolidKind kind, float x0, float z0, float x1, float z1, float y0, float y1, Color color, string name) =>
        city.SolidList.Add(new CitySolid(kind, At(block, x0, z0, y0), At(block, x1, z1, y1), color, name));

    private static void Buildings(CityLayout city, CityPlan plan, CityBlock block, GameRandom random)
    {
        // Only the X extent is measured; the layouts use it for both directions and so rely on
        // square blocks.
        float size = block.Max.X - block.Min.X;
        float inset = CityGenerator.PavementWidth + 2f;
        float inner = size - 2f * inset;
        var centre = new Vector2(block.X - plan.Downtown.X, block.Z - plan.Downtown.Z);
        // Closeness to downtown, by distance in blocks: 1 at the centre, about 0.71 one block
        // away, 0 from 3.5 blocks on.
        float downtown = Math.Clamp(1f - centre.Length() / 3.5f, 0f, 1f);
        // Integer ranges leave out their upper bound. Above 0.6 the result is 0 or 2, so the low 3
        // by 3 grid stays out of the centre; a diagonal neighbour, at about 0.596, just misses
        // that and may get any of the three patterns.
        int pattern = downtown > 0.6f ? random.Range(0, 2) * 2 : random.Range(0, 3);
        if (pattern == 2)
        {
            // A tower on a podium, with two low shops in the front corners.
            float t = inner * 0.5f;
            // Rounded to whole storeys. With MaxHeight 100, downtown 1 and a draw of 0.9, 90 m is
            // 27.3 storeys, which becomes 27, or 89.1 m.
            float towerHeight = Storey * MathF.Round((plan.MaxHeight * (0.55f + 0.45f * downtown) * random.Range(0.8f, 1f)) / Storey);
            float c = inset + inner * 0.5f;
            // The tower is shifted 6 m north of the middle. Its front would otherwise lie on the
            // line where the shops end, at a quarter of the inner depth, and they overlap it in x;
            // the shift is the gap between them.
            Building(city, plan, block, random, c - t * 0.5f, c - t * 0.5f + 6f, c + t * 0.5f, c + t * 0.5f + 6f, towerHeight);
            Building(city, plan, block, random, inset, inset, inset + inner * 0.3f, inset + inner * 0.25f, Storey * random.Range(2, 4));
            Building(city, plan, block, random, inset + inner * 0.7f, inset, inset + inner, inset + inner * 0.25f, Storey * random.Range(2, 4));
            return;
        }
        int cells = pattern == 1 ? 3 : 2;
        float cell = inner / cells;
        for (int i = 0; i < cells; i++)
        {
            for (int j = 0; j < cells; j++)
            {
                // Some lots stay open: courtyards and car parks one can walk into.
                if (cells == 3 && i == 1 && j == 1) continue;
                if (random.Range(0, 9) == 0) continue;
                float w = cell * random.Range(0.7f, 0.9f), d = cell * random.Range(0.7f, 0.9f);
                // The building takes 70 to 90 percent of its lot each way, and a random share of
                // the slack goes before it, which keeps it inside its own lot.
                float x = inset + i * cell + (cell - w) * random.Value, z = inset + j * cell + (cell - d) * random.Value;
                // The 3 by 3 grid gets 2 to 4 storeys plus at most 2, as downtown is no more than
                // 0.6 there. The 2 by 2 grid grows with the city: with MaxHeight 100 the inner
                // bound is 21, so at downtown 1 it gives 7 to 26 storeys.
                int storeys = cells == 3
                    ? random.Range(2, 5) + (int)(downtown * random.Range(0, 5))
                    : random.Range(3, 7) + (int)(downtown * random.Range(4, (int)(plan.MaxHeight / Storey * 0.7f)));
                Building(city, plan, block, random, x, z, x + w, z + d, storeys * Storey);
            }
        }
    }

    /// <summary>"Roof3_4": the middle of the top of the tallest building of block 3,4, for level data to stand things on.</summary>
    private static void NameTallestRoof(CityLayout city, CityBlock block, int first)
    {
        CitySolid? tallest = null;
        for (int i = first; i < city.SolidList.Count; i++)
        {
            var s = city.SolidList[i];
            // The strict comparison keeps the earliest of equally tall buildings.
            if (s.Kind == SolidKind.Building && (tallest == null || s.Max.Y > tallest.Max.Y)) tallest = s;
        }
        // All lots can come out empty, and then the block has no roof entry; level data cannot
        // count on one.
        if (tallest == null) return;
        string name = $"Roof{block.X}_{block.Z}";
        city.PlaceTable[name] = new CityPlace(name, new Vector3(tallest.Center.X, tallest.Max.Y, tallest.Center.Z), 0f);
    }

    private static void Building(CityLayout city, CityPlan plan, CityBlock block, GameRandom random, float x0, float z0, float x1, float z1, float height)
    {
        var facade = plan.Facades[random.Range(0, plan.Facades.Length)];
        Box(city, block, SolidKind.Building, x0, z0, x1, z1, Kerb, Kerb + height, facade, "building");
    }

    private static void Park(CityLayout city, CityBlock block, GameRandom random)
    {
        float size = block.Max.X - block.Min.X;
        for (float x = 8f; x < size - 6f; x += 9f)
        {
            for (float z = 8f; z < size - 6f; z += 9f)
            {
                // A cross of paths through the middle stays clear.
                if (MathF.Abs(x - size * 0.5f) < 6f || MathF.Abs(z - size * 0.5f) < 6f) continue;
                // Leaves out about one spot in three, so the 9 m grid does not show.
                if (random.Range(0, 3) == 0) continue;
                CityGenerator.AddTree(city, At(block, x + random.Range(-2f, 2f), z + random.Range(-2f, 2f)));
            }
        }
        var wood = Color.FromHex(0x7A5A3A);
        // Both benches lie within 3.6 m of a path's centre line. Tree spots start 6 m out and
        // shift by at most 2 m, so they stay at least 4 m away.
        Box(city, block, SolidKind.Prop, size * 0.5f - 9f, size * 0.5f + 3f, size * 0.5f - 7f, size * 0.5f + 3.6f, Kerb, Kerb + 0.5f, wood, "bench");
        Box(city, block, SolidKind.Prop, size * 0.5f + 7f, size * 0.5f - 3.6f, size * 0.5f + 9f, size * 0.5f - 3f, Kerb, Kerb + 0.5f, wood, "bench");
        // TryAdd lets the first park keep the name; later parks leave it alone.
        city.PlaceTable.TryAdd("Park", new CityPlace("Park", At(block, size * 0.5f, size * 0.5f), 0f));
    }

    private static void Plaza(CityLayout city, CityBlock block)
    {
        float size = block.Max.X - block.Min.X;
        float c = size * 0.5f;
        Box(city, block, SolidKind.Structure, c - 4f, c - 4f, c + 4f, c + 4f, Kerb, Kerb + 0.8f, Color.FromHex(0xC8C2B4), "fountain");
        // Starts at the fountain's top, 0.8 m up, so the two heights must change together.
        Box(city, block, SolidKind.Prop, c - 0.8f, c - 0.8f, c + 0.8f, c + 0.8f, Kerb + 0.8f, Kerb + 4.5f, Color.FromHex(0x7F8C8D), "statue");
        city.PlaceTable.TryAdd("Plaza", new CityPlace("Plaza", At(block, c, c - 12f), 0f));
    }

    private static void PoliceStation(CityLayout city, CityBlock block)
    {
        float size = block.Max.X - block.Min.X;
        var blue = Color.FromHex(0x35507A);
        var white = Color.FromHex(0xE4E7EC);
        // The station faces the street on its south side; the yard in front is where the cars park.
        Box(city, block, SolidKind.Building, 8f, size - 28f, size - 8f, size - 8f, Kerb, Kerb + 12f, white, "police station");
        // Stands on the station's 12 m roof and within its outline; the roof place below uses the
        // same height.
        Box(city, block, SolidKind.Building, size - 20f, size - 22f, size - 12f, size - 14f, Kerb + 12f, Kerb + 22f, blue, "police tower");
        Box(city, block, SolidKind.Structure, size * 0.5f - 8f, size - 32f, size * 0.5f + 8f, size - 28f, Kerb + 4f, Kerb + 4.6f, blue, "police porch");
        Box(city, block, SolidKind.Prop, size * 0.5f - 8f, size - 32f, size * 0.5f - 7.4f, size - 31.4f, Kerb, Kerb + 4f, white, "porch post");
        Box(city, block, SolidKind.Prop, size * 0.5f + 7.4f, size - 32f, size * 0.5f + 8f, size - 31.4f, Kerb, Kerb + 4f, white, "porch post");
        Box(city, block, SolidKind.Prop, 5f, 6f, 5.3f, 6.3f, Kerb, Kerb + 10f, Color.FromHex(0xBFC4CA), "flag pole");
        city.PlaceTable["PoliceStation"] = new CityPlace("PoliceStation", At(block, size * 0.5f, 14f), 0f);
        // Two metres in front of the porch, which ends at size - 32.
        city.PlaceTable["PoliceStationDoor"] = new CityPlace("PoliceStationDoor", At(block, size * 0.5f, size - 34f), 0f);
        city.PlaceTable["PoliceStationRoof"] = new CityPlace("PoliceStationRoof", At(block, 16f, size - 18f, Kerb + 12f), 180f);
    }

    private static void PetrolStation(CityLayout city, CityBlock block)
    {
        float size = block.Max.X - block.Min.X;
        var red = Color.FromHex(0xC8302B);
        var grey = Color.FromHex(0xD9DADC);
        float c = size * 0.5f;
        // The underside at 5.2 m is where the pillars end, and the top at 5.9 m is the height of
        // the PetrolCanopy place.
        Box(city, block, SolidKind.Structure, c - 16f, 16f, c + 16f, 34f, Kerb + 5.2f, Kerb + 5.9f, red, "canopy");
        foreach (float x in (ReadOnlySpan<float>)[c - 14f, c + 14f])
        {
            foreach (float z in (ReadOnlySpan<float>)[18f, 32f]) Box(city, block, SolidKind.Prop, x - 0.3f, z - 0.3f, x + 0.3f, z + 0.3f, Kerb, Kerb + 5.2f, grey, "canopy pillar");
        }
        foreach (float x in (ReadOnlySpan<float>)[c - 9f, c, c + 9f])
        {
            Box(city, block, SolidKind.Prop, x - 0.5f, 24.6f, x + 0.5f, 25.4f, Kerb, Kerb + 1.7f, Color.FromHex(0xF2F2F2), "petrol pump");
        }
        Box(city, block, SolidKind.Building, c - 18f, size - 20f, c + 18f, size - 8f, Kerb, Kerb + 5f, grey, "petrol shop");
        city.PlaceTable["PetrolStation"] = new CityPlace("PetrolStation", At(block, c, 8f), 0f);
        // Under the canopy, 3.6 m south of the pumps' front faces.
        city.PlaceTable["PetrolPumps"] = new CityPlace("PetrolPumps", At(block, c, 21f), 0f);
        city.PlaceTable["PetrolCanopy"] = new CityPlace("PetrolCanopy", At(block, c, 25f, Kerb + 5.9f), 0f);
    }

    private static void Hospital(CityLayout city, CityBlock block)
    {
        float size = block.Max.X - block.Min.X;
        var white = Color.FromHex(0xF1F3F4);
        var red = Color.FromHex(0xD0201A);
        Box(city, block, SolidKind.Building, 8f, size * 0.45f, size - 8f, size - 8f, Kerb, Kerb + 24f, white, "hospital");
        // Ends exactly at the main building's front wall, so the two form an L.
        Box(city, block, SolidKind.Building, 8f, 10f, 24f, size * 0.45f, Kerb, Kerb + 12f, white, "hospital wing");
        // The red cross over the door and the helipad on the roof.
        Box(city, block, SolidKind.Prop, size * 0.6f - 3f, size * 0.45f - 0.4f, size * 0.6f + 3f, size * 0.45f, Kerb + 16f, Kerb + 18f, red, "hospital sign");
        Box(city, block, SolidKind.Prop, size * 0.6f - 1f, size * 0.45f - 0.4f, size * 0.6f + 1f, size * 0.45f, Kerb + 14f, Kerb + 20f, red, "hospital sign");
        city.PlaceTable["Hospital"] = new CityPlace("Hospital", At(block, size * 0.65f, 14f), 0f);
        city.PlaceTable["HospitalDoor"] = new CityPlace("HospitalDoor", At(block, size * 0.5f, size * 0.45f - 3f), 0f);
        // The 24 m repeats the main building's height; a change to one needs the other.
        city.PlaceTable["HospitalRoof"] = new CityPlace("HospitalRoof", At(block, size * 0.5f, size * 0.72f, Kerb + 24f), 0f);
    }

    private static void StreetFurniture(CityLayout city, CityBlock block, GameRandom random)
    {
        float size = block.Max.X - block.Min.X;
        var wood = Color.FromHex(0x7A5A3A);
        var green = Color.FromHex(0x2E6B45);
        // A bench and a bin on two sides of the block, between the lamps.
        float along = size * 0.25f + random.Range(-3f, 3f);
        // One draw places both benches: here it runs along the south side, and below the same
        // distance runs up the east side. The bin keeps 1.6 m from this bench's end.
        Box(city, block, SolidKind.Prop, along - 0.9f, 2.4f, along + 0.9f, 3f, Kerb, Kerb + 0.5f, wood, "bench");
        Box(city, block, SolidKind.Prop, along + 2.5f, 2.4f, along + 3.1f, 3f, Kerb, Kerb + 0.9f, green, "bin");
        Box(city, block, SolidKind.Prop, size - 3f, along - 0.9f, size - 2.4f, along + 0.9f, Kerb, Kerb + 0.5f, wood, "bench");
        Box(city, block, SolidKind.Prop, size * 0.75f, size - 2.2f, size * 0.75f + 0.35f, size - 1.85f, Kerb, Kerb + 0.8f, Color.FromHex(0xC8302B), "hydrant");
    }
}
