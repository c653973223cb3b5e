/*
 * Times a press with a coroutine that runs until the hold is long enough or the pointer is
 * released. OnPointerDown starts it, and OnPointerUp ends its loop by clearing isDown, the flag
 * they share. The same coroutine then waits and hides the tip.
 */
using Lumivar.Engine.Core;
using Lumivar.Engine.EventSystems;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.UI;

namespace Lumivar.App.UI;

/// <summary>
/// Holding a QR picture for a second saves it to the user's pictures folder as "Lumivar_" + the contact's title,
/// once per press, and shows the "saved" tip for 3 seconds.
/// </summary>
public sealed class Texture2DCopySave : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float HoldSeconds = 1;
    public const float TipSeconds = 3;
    public const string TitleName = "客服抬头";

    private Routine? pressRoutine;

    public Image? kfimage { get; set; }
    public GameObject? 提示已保存 { get; set; }
    public float pressedTime { get; private set; }
    public bool isDown { get; private set; }

    /// <summary>Where pictures go; the game's pictures folder when unset.</summary>
    public string? Folder { get; set; }

    /// <summary>The last file written.</summary>
    public string? SavedPath { get; private set; }

    protected override void Start() => 提示已保存?.SetActive(false);

    public void OnPointerDown(PointerEventData eventData)
    {
        isDown = true;
        // Stops the previous run, whose pending hide could otherwise remove the tip during this
        // press.
        StopCoroutine(pressRoutine);
        pressRoutine = StartCoroutine(Press());
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isDown = false;
        // Without this reset a later press would start with the time already held.
        pressedTime = 0;
    }

    private IEnumerator<object?> Press()
    {
        while (isDown)
        {
            pressedTime += Time.FrameDeltaTime;
            if (pressedTime >= HoldSeconds)
            {
                if (kfimage?.Sprite is not null)
                {
                    提示已保存?.SetActive(true);
                    Save();
                }
                // Ends the loop while the pointer may still be down, so one long hold saves once.
                isDown = false;
            }
            yield return null;
        }
        // Short presses come through here too, which also clears a tip left showing by a stopped
        // run.
        yield return new WaitForSeconds(TipSeconds);
        提示已保存?.SetActive(false);
    }

    private void Save()
    {
        // A missing title gives an empty text, so the base name is just "Lumivar_".
        var title = Transform.Parent?.FindDeep(TitleName)?.GameObject.GetComponentInChildren<Text>(includeInactive: true)?.PlainText ?? "";
        var folder = Folder ?? PicturesFolder.Of(World);
        try
        {
            // Press has already checked that the sprite exists. A picture with no source gives
            // null here, while an exception leaves the earlier SavedPath in place.
            SavedPath = SavedPicture.Save(kfimage!.Sprite!, folder, "Lumivar_" + title);
            if (SavedPath is not null) World.Log.Log("保存地址：" + SavedPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.LogError("保存失败：" + e.Message);
        }
    }
}
