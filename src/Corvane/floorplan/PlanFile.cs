using System.Globalization;
using System.Security;
using System.Text;
using Corvane.Engine.Platform;

namespace Corvane.FloorPlan;

/// <summary>
/// The floor-plan file: walls with their doors and windows, room floors and whether the 3-D walls
/// were raised, as one line of XML named DH + local time + a number, in the user's DHPlan folder.
/// </summary>
public static class PlanFile
{
    private const string Declaration = "<?xml version=\"1.0\" encoding=\"UTF-8\"?>";

    /// <summary>The plan as the file's text.</summary>
    public static string Write(DrawController plan, bool walls3D)
    {
        var text = new StringBuilder(Declaration).Append("<note>");
        foreach (var wall in plan.Lines)
        {
            text.Append("<line startPoint='").Append(PlanText.Vector(wall.StartPoint, 6))
                .Append("' endPoint='").Append(PlanText.Vector(wall.EndPoint, 6))
                .Append("' width='").Append(PlanText.TwoDecimals(wall.Width)).Append("' >");
            foreach (var dw in wall.Openings)
                text.Append("<dw name='").Append(SecurityElement.Escape(dw.Name))
                    .Append("' position='").Append(PlanText.Vector(dw.Position, 5))
                    .Append("' rotate='").Append(PlanText.Vector(PlanText.Wrap(dw.Rotate), 2))
                    .Append("' scale='").Append(PlanText.Vector(dw.Scale, 2)).Append("' />");
            text.Append("</line>");
        }
        foreach (var floor in plan.Floors)
        {
            text.Append("<floor name='").Append(floor.Name).Append('\'');
            for (var i = 0; i < floor.VerticesList.Count; i++)
                text.Append(" vertices").Append(i.ToString(CultureInfo.InvariantCulture)).Append("='")
                    .Append(PlanText.Vector(floor.VerticesList[i], 6)).Append('\'');
            text.Append(" />");
        }
        if (walls3D) text.Append("<walls3d height='").Append(PlanText.TwoDecimals(plan.WallHeight)).Append("' />");
        return text.Append("</note>").ToString();
    }

    /// <summary>
    /// Writes the plan under a new id in <paramref name="folder"/> and returns the id; a name already
    /// taken is drawn again, so a second save in the same second never replaces the first. The file
    /// appears whole or not at all: it is written to a temporary file moved into place, and what a
    /// save cut short left behind goes at the next save.
    /// </summary>
    public static string Save(DrawController plan, bool walls3D, string folder, DateTime localNow, Random random)
    {
        Directory.CreateDirectory(folder);
        foreach (var left in Directory.EnumerateFiles(folder, "*.xml" + PrivateFiles.TemporaryEnding)) File.Delete(left);
        var bytes = new UTF8Encoding(false).GetBytes(Write(plan, walls3D));
        for (var attempt = 0; ; attempt++)
        {
            // After a thousand taken draws the next second's stamp is used, so the loop always ends.
            var stamp = localNow.AddSeconds(attempt / 1000).ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            var id = "DH" + stamp + random.Next(0, 1000).ToString(CultureInfo.InvariantCulture);
            // A name another plan took in the same second makes the next round draw another.
            if (PrivateFiles.WriteNew(Path.Combine(folder, id + ".xml"), bytes)) return id;
        }
    }

    /// <summary>
    /// Lays a plan read from its file into an empty plan; returns whether the 3-D walls are to be
    /// raised. The tool is set to none. Floors keep their stored ids unless fresh ones are asked for.
    /// </summary>
    public static bool Restore(DrawController plan, PlanContent content, bool freshFloorIds = false)
    {
        foreach (var wall in content.Walls) RestoreWall(plan, wall);
        foreach (var floor in content.Floors) plan.AddFloor(new FloorData(freshFloorIds ? plan.NextId() : floor.StoredId, floor.Vertices));
        if (content.WallHeight is { } height) plan.WallHeight = height;
        // A reopened plan is for paving: a press on the ground must not start drawing.
        plan.SetToolState(ToolsState.None);
        return content.Walls3D;
    }

    private static void RestoreWall(DrawController plan, SavedWall saved)
    {
        var wall = plan.AddLine(saved.Start, saved.End, saved.Width is { } width && width > 0 ? width : plan.LineWidth);
        if (plan.Lines.Count > 1)
        {
            plan.LineIntersection(wall.StartPoint);
            plan.LineIntersection(wall.EndPoint);
        }
        foreach (var dw in saved.Openings)
        {
            plan.Reserve(dw.Id);
            wall.AddOpening(new Opening(dw.Type, dw.Id) { Position = dw.Position, Rotate = dw.Rotate, Scale = dw.Scale });
        }
    }
}
