namespace RestAPI;

/// <summary>The common head of every answer of the account service; JSON names are the field names.</summary>
public class ResponseBase
{
    public int ResponseCode;
    public string ResponseMessage = "";
    public bool succeeded;
}
