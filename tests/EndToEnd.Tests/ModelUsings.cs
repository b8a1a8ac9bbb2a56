global using Quillmere.Model;
