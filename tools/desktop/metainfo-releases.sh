#!/usr/bin/env bash
# Writes the AppStream <releases> element made from CHANGELOG.md (every "## VERSION - DATE"
# heading and its "- " lines) to standard output. With --update FILE it replaces the element in FILE.
set -euo pipefail
cd "$(dirname "$0")/../.."

releases=$(awk '
  function escape(text) { gsub(/&/, "\\&amp;", text); gsub(/</, "\\&lt;", text); gsub(/>/, "\\&gt;", text); return text }
  function close_release() { if (open) { if (items) print "        </ul>\n      </description>"; print "    </release>" } open = 0; items = 0 }
  BEGIN { print "  <releases>" }
  /^## [0-9]+\.[0-9]+\.[0-9]+ - [0-9][0-9][0-9][0-9]-[0-9][0-9]-[0-9][0-9]$/ {
    close_release(); print "    <release version=\"" $2 "\" date=\"" $4 "\">"; open = 1; next }
  /^- / && open {
    if (!items) print "      <description>\n        <ul>"
    items = 1; print "          <li>" escape(substr($0, 3)) "</li>"; next }
  END { close_release(); print "  </releases>" }
' CHANGELOG.md)

if [ "${1:-}" = "--update" ]; then
  file=$2
  { sed '/<releases>/,$d' "$file"; printf '%s\n' "$releases"; sed '1,/<\/releases>/d' "$file"; } > "$file.new"
  mv "$file.new" "$file"
else
  printf '%s\n' "$releases"
fi
