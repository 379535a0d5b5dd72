using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bench;

/// <summary>
/// The shipped tasks and tutorial cut to a bench's own floor, so that floor plays the game's own task and
/// tutorial code: a task that opens a spot the floor lacks is left out, and so is a tutorial step that
/// plays a task left out or leads to or watches an entry the floor lacks. The rest is read as the game reads it.
/// </summary>
static class FittingTasks
{
    static readonly JsonDocumentOptions Reading = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static void Use(CoreAssets assets, FloorPlan plan)
    {
        var tasksRoot = Shipped(TaskContent.FileName);
        var kept = new HashSet<string>();
        var tasks = tasksRoot["tasks"]!.AsArray();
        for (int i = tasks.Count - 1; i >= 0; i--)
        {
            var task = tasks[i]!;
            if (task["spot"] is { } spot && !plan.TryGet((string)spot!, out _))
            {
                tasks.RemoveAt(i);
            }
            else
            {
                kept.Add((string)task["key"]!);
            }
        }
        var taskContent = TaskContent.Parse(tasksRoot.ToJsonString(), assets.Items, assets.Production, plan);

        var tutorialRoot = Shipped(TutorialContent.FileName);
        var steps = tutorialRoot["steps"]!.AsArray();
        for (int i = steps.Count - 1; i >= 0; i--)
        {
            var step = steps[i]!;
            if (!kept.Contains((string)step["task"]!) || !AllOnFloor(step["places"]!.AsObject(), plan))
            {
                steps.RemoveAt(i);
            }
        }
        assets.UseTasks(taskContent, TutorialContent.Parse(tutorialRoot.ToJsonString(), taskContent, plan));
    }

    static bool AllOnFloor(JsonObject places, FloorPlan plan)
    {
        foreach (var (_, entry) in places)
        {
            if (!plan.TryGet((string)entry!, out _))
            {
                return false;
            }
        }
        return true;
    }

    static JsonNode Shipped(string file) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(ProductionContent.DefaultFolder, file)), documentOptions: Reading)!;
}
