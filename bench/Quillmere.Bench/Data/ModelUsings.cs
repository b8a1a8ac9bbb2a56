global using Quillmere.Model.Content;
global using Quillmere.Model.Story;
global using Quillmere.Model.Tables;
