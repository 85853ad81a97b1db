#!/usr/bin/env bash
# Builds everything and runs every test project; window tests run under Xvfb when there is no display.
# With RESULTS_DIR set, each project writes its own TRX file there.
# Without a display and without xvfb-run the window tests are skipped, and the run ends saying how many;
# with CI=true they run anyway and fail, so CI never passes without them.
set -uo pipefail
cd "$(dirname "$0")/.."
dotnet build Game.sln -nologo -v q || exit 1
run=()
no_window=""
if [ -z "${DISPLAY:-}" ]; then
  if command -v xvfb-run >/dev/null 2>&1; then
    run=(xvfb-run -a -s "-screen 0 1280x1024x24")
  else
    no_window="no display (DISPLAY is not set) and no xvfb-run to make one"
  fi
fi
results="${RESULTS_DIR:-}"
own_results=""
if [ -z "$results" ] && [ -n "$no_window" ]; then
  # The skipped window tests are counted from the TRX files.
  results=$(mktemp -d); own_results=$results
fi
status=0
for proj in tests/*/*.csproj; do
  name=$(basename "$proj" .csproj)
  extra=()
  if [ -n "$results" ]; then extra=(--logger "trx;LogFileName=$name.trx" --results-directory "$results"); fi
  # A test that hangs fails its project instead of stalling the run.
  "${run[@]}" dotnet test "$proj" --no-build -nologo --blame-hang-timeout 5m --blame-hang-dump-type none "${extra[@]}" "$@" || status=1
done
if [ -n "$no_window" ]; then
  if [ "${CI:-}" = "true" ]; then
    echo "Window tests: $no_window; with CI=true they ran without one and fail. Install xvfb (see README)."
  else
    skipped=$(cat "$results"/*.trx 2>/dev/null | grep -o '<Message>Window test skipped' | wc -l)
    echo "$skipped window tests skipped: $no_window. Install xvfb (see README) or set DISPLAY to run them."
  fi
fi
[ -n "$own_results" ] && rm -rf "$own_results"
exit $status
