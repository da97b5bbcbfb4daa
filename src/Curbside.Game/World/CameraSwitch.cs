using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.World;

/// <summary>Cycles through a list of cameras (any objects), one active at a time, with the active one's name as a caption.</summary>
public class CameraSwitch : Behaviour
{
    /// <summary>The cameras to cycle through.</summary>
    public List<GameObject> objects = new();

    /// <summary>Shows the name of the active object.</summary>
    public TextLabel? text;

    /// <summary>Index of the active object.</summary>
    public int m_CurrentActiveObject;

    protected override void OnEnable()
    {
        if (text is not null)
        {
            text.Text = objects[m_CurrentActiveObject].Name;
        }
    }

    /// <summary>Activates the next object of the list, wrapping to the first, and shows its name.</summary>
    public void NextCamera()
    {
        var next = m_CurrentActiveObject + 1 < objects.Count ? m_CurrentActiveObject + 1 : 0;
        for (var i = 0; i < objects.Count; i++)
        {
            objects[i].SetActive(i == next);
        }

        m_CurrentActiveObject = next;
        if (text is not null)
        {
            text.Text = objects[m_CurrentActiveObject].Name;
        }
    }
}
