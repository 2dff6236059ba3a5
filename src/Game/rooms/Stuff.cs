using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A file or an object a served customer leaves on the counter. Whether its appraisal will succeed is
/// decided when it is laid out, and it shows a model of that outcome.
/// </summary>
public class Stuff : Behaviour
{
    /// <summary>The models of one kind: those of a good item and those of a bad one.</summary>
    public sealed class ObjStuffOnRoom
    {
        public List<SceneObject> m_listObjectSuccess = new();
        public List<SceneObject> m_listObjectFail = new();
    }

    public int m_idStuff;
    /// <summary>0 a file, 1 an object.</summary>
    public int m_idRoom;
    public bool m_isSuccess;
    public bool m_isGet;
    public List<ObjStuffOnRoom> m_listObjStuffOnRoom = new();
    public SceneObject? m_curObjStuff;

    public override void Awake()
    {
        if (m_listObjStuffOnRoom.Count > 0) return;
        // The template keeps its looks under "Files" and "Objects", named "Success i" and "Fail i".
        foreach (var group in new[] { "Files", "Objects" })
        {
            var entry = new ObjStuffOnRoom();
            var g = gameObject.Find(group);
            if (g != null)
                foreach (var child in g.Children)
                {
                    if (child.name.StartsWith("Success", StringComparison.Ordinal)) entry.m_listObjectSuccess.Add(child);
                    else if (child.name.StartsWith("Fail", StringComparison.Ordinal)) entry.m_listObjectFail.Add(child);
                }
            m_listObjStuffOnRoom.Add(entry);
        }
    }

    /// <summary>Prepares a freshly taken item of kind idRoom: rolls its outcome and shows a matching model.</summary>
    public void OnStartShowOnCustomerRoom(int idRoom)
    {
        m_isGet = false;
        m_isSuccess = true;
        int c = GameRandom.Range(0, 100);
        int index = 0;
        SceneObject? model = null;
        if ((idRoom == 0 || idRoom == 1) && idRoom < m_listObjStuffOnRoom.Count)
        {
            var entry = m_listObjStuffOnRoom[idRoom];
            float rate = idRoom == 1 ? ObjectEvaluationControl.Instance.m_rateAccept : FileAssessmentControl.Instance.m_rateAccept;
            m_isSuccess = c < rate;
            var list = m_isSuccess ? entry.m_listObjectSuccess : entry.m_listObjectFail;
            if (list.Count > 0)
            {
                index = GameRandom.Range(0, list.Count);
                model = list[index];
            }
        }
        else if (m_listObjStuffOnRoom.Count > 0 && m_listObjStuffOnRoom[0].m_listObjectSuccess.Count > 0)
            model = m_listObjStuffOnRoom[0].m_listObjectSuccess[0];
        m_idStuff = index;
        m_idRoom = idRoom;
        m_curObjStuff = model;
        foreach (var entry in m_listObjStuffOnRoom)
        {
            foreach (var o in entry.m_listObjectSuccess) o.SetActive(false);
            foreach (var o in entry.m_listObjectFail) o.SetActive(false);
        }
        m_curObjStuff?.SetActive(true);
    }
}
